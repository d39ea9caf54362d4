using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The hero ball; this first version only knows whether its physics runs and whether it idles.</summary>
public class BallController : Behaviour
{
    public BallState State = BallState.Rolling;

    bool _physicsActive = true;
    bool _idling;

    public bool PhysicsActive => _physicsActive;
    public bool Idling => _idling;

    public virtual void DeactivatePhysics() => _physicsActive = false;

    public void ActivateIdling() => ActivateIdling(IdleFacing.Backward);

    public void ActivateIdling(IdleFacing facing) => _idling = true;

    /// <summary>Crashes the flying hero; this first version has no flying mode, so there is nothing to crash.</summary>
    public void Crash() { }
}
