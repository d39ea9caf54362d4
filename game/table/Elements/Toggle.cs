using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A test toggle: every contact flips its flag and shows it in its renderer's colour (green set, red clear).</summary>
public class Toggle : GameTrigger
{
    static readonly Color On = new(0f, 1f, 0f, 1f);
    static readonly Color Off = new(1f, 0f, 0f, 1f);

    protected override void Start() => SetColour(Off);

    protected override void OnCollisionEnter(Collision collision) => trigger();

    public override void trigger(EventArgs? args)
    {
        IsTriggered = !IsTriggered;
        SetColour(IsTriggered ? On : Off);
        fireTriggerEvent(args);
    }

    void SetColour(Color c)
    {
        if (GetComponent<Renderer>() is { } r && r.material is { } m) m.color = c;
    }
}
