using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A one-way gate: a volume the ball may pass once; whatever leaves it turns it into a wall for good. It never shuts
/// on something still inside it (a loot star leaving while the ball is halfway through waits for the ball).
/// </summary>
public class CloseBehindMeGate : Behaviour
{
    [NonSerializedField] int _inside;

    protected override void OnTriggerEnter(Collider other) => _inside++;

    protected override void OnTriggerExit(Collider other)
    {
        if (_inside > 0) _inside--;
        if (_inside > 0) return;
        if (GetComponent<Collider>() is { } c) c.isTrigger = false;
    }
}
