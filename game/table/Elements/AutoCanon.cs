using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A cannon that catches the ball and fires it on. This first version is only lit and switched by others.</summary>
public class AutoCanon : GameTrigger
{
    [NonSerializedField] public bool active;

    /// <summary>Lights the cannon.</summary>
    public void Enable() => active = true;

    /// <summary>Switches its collider on.</summary>
    public void MakeActive()
    {
        if (GetComponent<Collider>() is { } c) c.enabled = true;
    }

    public void MakeInActive()
    {
        active = false;
        if (GetComponent<Collider>() is { } c) c.enabled = false;
    }
}
