namespace Tibo.Game;

/// <summary>
/// Puts a translated text on the label of its own object at start, and scales the label by <see cref="JPScale"/>.
/// Changing the file or id later refreshes the text; changing a factor reapplies the scale. Without a label on the
/// object it changes nothing.
/// </summary>
public class UILabelTranslation : Behaviour
{
    [SerializeField] string _translationFile = "";
    [SerializeField] string _textID = "";
    [SerializeField] float _jpScale = 0.75f;
    [SerializeField] float _euUsScale = 1f;
    [SerializeField] Vector3 _initialScale = Vector3.zero;
    UILabel? label;

    public string TranslationFile { get => _translationFile; set { _translationFile = value; RefreshText(); } }
    public string TextID { get => _textID; set { _textID = value; RefreshText(); } }
    public float JPScale { get => _jpScale; set { _jpScale = value; ApplyScale(); } }
    /// <summary>Kept for the regional editions; it does not enter the label's scale.</summary>
    public float EU_US_Scale { get => _euUsScale; set { _euUsScale = value; ApplyScale(); } }
    public Vector3 InitialScale { get => _initialScale; set { _initialScale = value; ApplyScale(); } }

    protected override void Start()
    {
        label = GetComponent<UILabel>();
        if (label == null) Log.Warning($"UILabelTranslation on '{gameObject.name}' has no label on its object and changes nothing", this);
        else if (_initialScale == Vector3.zero) _initialScale = label.transform.localScale;
        RefreshText();
        ApplyScale();
    }

    /// <summary>
    /// Puts the translated text on the label ahead of this object's start (a panel shown later lays its texts out
    /// while loading); the start puts the same text again and applies the scale.
    /// </summary>
    public void PutTextNow()
    {
        if (GetComponent<UILabel>() is { } l) l.text = LocalizationEngine.GetString(_translationFile, _textID);
    }

    /// <summary>
    /// A panel shown later (an offer, a victory panel) lays out its widgets while the level starts: the translated
    /// texts under <paramref name="root"/>, inactive ones too, are put in and every widget there filled once.
    /// </summary>
    public static void PrepareTextsUnder(GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<UILabelTranslation>(true)) t.PutTextNow();
        foreach (var w in root.GetComponentsInChildren<UIWidget>(true)) w.Prepare();
    }

    void RefreshText()
    {
        if (label != null) label.text = LocalizationEngine.GetString(_translationFile, _textID);
    }

    void ApplyScale()
    {
        if (label != null) label.transform.localScale = _initialScale * _jpScale;
    }
}
