namespace Tibo.Game;

/// <summary>Scales the label of its own object by <see cref="JPScale"/> (1 by default, so the label keeps its size).</summary>
public class UILabelRegionScale : Behaviour
{
    [SerializeField] float _jpScale = 1f;
    [SerializeField] float _euUsScale = 1f;
    [SerializeField] Vector3 _initialScale = Vector3.zero;
    UILabel? label;

    public float JPScale { get => _jpScale; set { _jpScale = value; UpdateScale(); } }
    /// <summary>Kept for the regional editions; it does not enter the label's scale.</summary>
    public float EU_US_Scale { get => _euUsScale; set { _euUsScale = value; UpdateScale(); } }
    public Vector3 InitialScale { get => _initialScale; set { _initialScale = value; UpdateScale(); } }

    protected override void Start()
    {
        label = GetComponent<UILabel>();
        if (label == null) Log.Warning($"UILabelRegionScale on '{gameObject.name}' has no label on its object and changes nothing", this);
        else if (_initialScale == Vector3.zero) _initialScale = label.transform.localScale;
        UpdateScale();
    }

    public void UpdateScale()
    {
        if (label != null) label.transform.localScale = _initialScale * _jpScale;
    }
}
