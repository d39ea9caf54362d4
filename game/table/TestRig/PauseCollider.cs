using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: anything entering the volume stops the game in an attached debugger (nothing happens otherwise).</summary>
public class PauseCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => DebugBreak.Break();
}
