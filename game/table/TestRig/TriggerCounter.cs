using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: counts what enters its volume.</summary>
public class TriggerCounter : Behaviour
{
    public int counter;

    protected override void OnTriggerEnter(Collider other) => counter++;
}
