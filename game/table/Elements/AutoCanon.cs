using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The parts of an auto cannon that gates, road blocks and doors switch: lit (<see cref="Enable"/>), collider on
/// (<see cref="MakeActive"/>) or dark and closed (<see cref="MakeInActive"/>). Catching and firing the ball come with
/// the cannons themselves.
/// </summary>
public class AutoCanon : GameTrigger
{
    public Renderer? Light;
    public Color ActiveColor = new(1f, 0.8f, 0.2f, 1f);
    public Color InactiveColor = new(0.2f, 0.2f, 0.2f, 1f);

    [NonSerializedField] public bool active;

    public void Enable()
    {
        active = true;
        if (Light != null && Light.material is { } m) m.color = ActiveColor;
    }

    public void MakeActive()
    {
        if (GetComponent<Collider>() is { } c) c.enabled = true;
    }

    public void MakeInActive()
    {
        active = false;
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        if (Light != null && Light.material is { } m) m.color = InactiveColor;
    }
}
