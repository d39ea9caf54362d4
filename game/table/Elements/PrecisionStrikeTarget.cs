using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A target that must be struck before its countdown ends; it fires either way, with <see cref="hit"/> telling which,
/// and then deactivates its object. Lifecycle: the start hook (on first activation) arms the countdown; the per-frame
/// hook counts it down; the GUI pass shows the whole seconds left over the target.
/// </summary>
public class PrecisionStrikeTarget : GameTrigger
{
    const float MaxShown = 99f;

    public float seconds;
    public AudioClip? PickupSound;
    public GUIStyle? textStyle;

    [NonSerializedField] public float secondsLeft;
    [NonSerializedField] public bool hit;
    [NonSerializedField] GameObject? _gameObject;

    int _labelValue = -1;
    string _label = "";

    /// <summary>Whether the target is gone (its object no longer active).</summary>
    public bool HasBeenPickedUp => !gameObject.activeInHierarchy;

    protected override void Start()
    {
        _gameObject = gameObject;
        secondsLeft = seconds;
        hit = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (AudioManager.Instance is { } sounds) sounds.Play(PickupSound);
        Fire(true);
    }

    protected override void Update()
    {
        float v = secondsLeft - Time.deltaTime;
        if (v < 0f)
        {
            secondsLeft = 0f;
            Fire(false);
        }
        else if (v > MaxShown) secondsLeft = MaxShown;
        else
        {
            secondsLeft = v;
            if (v == 0f) Fire(false);
        }
    }

    void Fire(bool struck)
    {
        hit = struck;
        trigger(new PrecisionStrikeTargetEventArgs { origin = this });
        (_gameObject ?? gameObject).SetRecursivelyActive(false);
    }

    protected override void OnGUI()
    {
        var cam = Camera.main;
        if (cam == null || GameManager.Instance is not { } gm || !gm.IsPlaying) return;
        int shown = (int)secondsLeft;
        if (shown != _labelValue)
        {
            _labelValue = shown;
            _label = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var p = cam.WorldToScreenPoint(transform.position);
        var r = new Rect(p.x, Screen.height - p.y, 40f, 40f);
        if (textStyle != null) GUI.Label(r, _label, textStyle);
        else GUI.Label(r, _label);
    }
}
