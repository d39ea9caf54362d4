using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that hands the main camera new bounds once the hero ball has entered it (and, with
/// <see cref="RequireVerav"/>, the second ball too); both flags are cleared after each switch.
/// </summary>
public class SwitchBounds : Behaviour
{
    const int HeroLayer = 8;
    const int SecondBallLayer = 12;

    public GameObject? bounds;
    public bool RequireVerav;
    [NonSerializedField] public bool tiboHit;
    [NonSerializedField] public bool veravHit;

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.gameObject.layer;
        if (layer == HeroLayer) tiboHit = true;
        else if (layer == SecondBallLayer) veravHit = true;
        if (!tiboHit || (RequireVerav && !veravHit)) return;
        if (TiboCam.Instance is { } cam) cam.SwitchBounds(bounds);
        tiboHit = false;
        veravHit = false;
    }
}
