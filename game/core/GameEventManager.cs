using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The level's event hub: the drain cannon tells whoever listens when it takes and releases a ball, and the hero
/// tells when it is hit. Handlers run inside the raiser's call, in subscription order.
/// </summary>
public class GameEventManager : SceneSingleton<GameEventManager>
{
    public delegate void OnEnterDrainCannon(Rigidbody ballRigidBody);
    public delegate void OnExitDrainCannon(Rigidbody ballRigidBody);
    public delegate void OnTiboHit();

    public event OnEnterDrainCannon? EnterDrainCannonEvent;
    public event OnExitDrainCannon? ExitDrainCannonEvent;
    public event OnTiboHit? TiboHitEvent;

    public void TriggerEnterDrainCannon(Rigidbody ballRigidBody) => EnterDrainCannonEvent?.Invoke(ballRigidBody);

    public void TriggerExitDrainCannon(Rigidbody ballRigidBody) => ExitDrainCannonEvent?.Invoke(ballRigidBody);

    public void TriggerTiboHit() => TiboHitEvent?.Invoke();
}
