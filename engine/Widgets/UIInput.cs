namespace Tibo.Engine;

/// <summary>
/// A one-line text field on a label. Clicking it makes it the UI event camera's selection (which sets
/// <see cref="UICamera.inputHasFocus"/>); typed characters arrive as "OnInput" in phase 1, backspace deletes, and
/// Return submits: <see cref="onSubmit"/> and the by-name <see cref="functionName"/> on <see cref="eventReceiver"/>.
/// </summary>
public class UIInput : Behaviour
{
    public UILabel? label;
    public int maxChars;
    public string defaultText = "";
    public string caratChar = "|";
    public GameObject? eventReceiver;
    public string functionName = "OnSubmit";
    public Action<string>? onSubmit;
    [SerializeField] string _text = "";

    public string text
    {
        get => _text;
        set { _text = value ?? ""; if (maxChars > 0 && _text.Length > maxChars) _text = _text[..maxChars]; UpdateLabel(); }
    }

    /// <summary>Whether the field is the selection; setting it selects or releases it.</summary>
    public bool selected
    {
        get => UICamera.selectedObject == gameObject;
        set
        {
            if (value) UICamera.selectedObject = gameObject;
            else if (selected) UICamera.selectedObject = null;
        }
    }

    protected internal override void Start()
    {
        if (label == null) label = GetComponentInChildren<UILabel>();
        UpdateLabel();
    }

    void UpdateLabel()
    {
        if (label == null) return;
        bool sel = isActiveAndEnabled && selected;
        label.text = _text.Length == 0 && !sel ? defaultText : _text + (sel ? caratChar : "");
        label.supportEncoding = false;
    }

    protected virtual void OnSelect(bool isSelected) => UpdateLabel();

    protected virtual void OnInput(string typed)
    {
        if (!enabled || !selected) return;
        foreach (char c in typed)
        {
            if (c == '\b') { if (_text.Length > 0) _text = _text[..^1]; }
            else if (c is '\n' or '\r') { Submit(); return; }
            else if (c >= ' ' && (maxChars <= 0 || _text.Length < maxChars)) _text += c;
        }
        UpdateLabel();
    }

    void Submit()
    {
        var value = _text;
        Hooks.Guard(this, () => onSubmit?.Invoke(value));
        if (eventReceiver != null && !string.IsNullOrEmpty(functionName)) eventReceiver.SendMessage(functionName, value, SendMessageOptions.DontRequireReceiver);
        selected = false;
        UpdateLabel();
    }
}
