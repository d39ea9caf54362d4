using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A one-way gate: a volume the ball may pass once; whatever leaves it turns it into a wall for good.</summary>
public class CloseBehindMeGate : Behaviour
{
    protected override void OnTriggerExit(Collider other)
    {
        if (GetComponent<Collider>() is { } c) c.isTrigger = false;
    }
}
