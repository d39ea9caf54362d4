using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A lever the ball strikes: it opens (or closes) its gates and doors, for good or for <see cref="OpenTime"/>
/// seconds, and swings back over that time with its clip "active_to_inactive". Its flag stays set while the clip
/// runs and clears when it ends, so listeners that need several levers at once see it re-arm.
/// Lifecycle: start takes the lever animations; the per-frame hook re-arms; contacts and trigger entries act.
/// </summary>
public class Lever : GameTrigger
{
    public const string SwingClip = "active_to_inactive";
    public const int HeroLayer = 8;

    public bool IgnoreTibo;
    public bool goOpen = true;
    public float OpenTime;
    public List<Gate?> Gates = new();
    public List<Door?> Doors = new();
    public bool IsDummyLever;
    public Animation?[] leverAnimations = Array.Empty<Animation?>();

    protected override void Start()
    {
        if (leverAnimations.Length == 0 && GetComponentInChildren<Animation>() is { } first)
            leverAnimations = new Animation?[] { first };
    }

    protected override void Update()
    {
        foreach (var a in leverAnimations)
            if (a != null && a[SwingClip] != null && !a.IsPlaying(SwingClip)) IsTriggered = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.gameObject);

    protected override void OnTriggerEnter(Collider other) => Struck(other.gameObject);

    /// <summary>What a ball striking the lever does: it acts, unless it ignores the hero and that was the hero.</summary>
    protected void Struck(GameObject other)
    {
        if (IgnoreTibo && other.layer == HeroLayer) return;
        PerformAction();
        trigger();
    }

    public void PerformAction()
    {
        if (!goOpen) Close();
        else if (OpenTime <= 0f) Open();
        else OpenDuring();
    }

    /// <summary>Opens the doors for good (not a dummy lever's) and swings the lever.</summary>
    public void Open()
    {
        if (!IsDummyLever)
            foreach (var d in Doors) d?.OpenDoor();
        StartLeverClip();
    }

    /// <summary>Opens the gates and doors for <see cref="OpenTime"/> (a running closing starts again) and swings the lever.</summary>
    public void OpenDuring()
    {
        foreach (var g in Gates)
        {
            if (g == null) continue;
            if (g.CurrentGateState() == GateState.Closed) g.OpenGateDuring(OpenTime);
            else g.ResetOpenGateDuring();
        }
        foreach (var d in Doors)
        {
            if (d == null) continue;
            if (d.CurrentDoorState() == DoorState.Closed) d.OpenDoorDuring(OpenTime);
            else d.ResetOpenDoorDuring(OpenTime);
        }
        StartLeverClip();
    }

    /// <summary>Closes the gates and doors and leaves the lever at rest.</summary>
    public void Close()
    {
        foreach (var g in Gates) g?.CloseGate();
        foreach (var d in Doors) d?.CloseDoor(false);
        foreach (var a in leverAnimations)
        {
            var s = a != null ? a[SwingClip] : null;
            if (s != null) s.time = s.length;
        }
    }

    void StartLeverClip()
    {
        foreach (var a in leverAnimations)
        {
            var s = a != null ? a[SwingClip] : null;
            if (a == null || s == null) continue;
            s.time = 0f;
            if (OpenTime > 0f)
            {
                s.speed = s.length / OpenTime;
                a.Play(SwingClip);
            }
            else
            {
                // No swing time: the lever is back in its rest pose at once.
                a.Stop(SwingClip);
                s.clip.SampleAnimation(a.gameObject, s.length);
            }
        }
    }
}
