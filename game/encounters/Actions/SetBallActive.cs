using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action, in the physics step: sends a ball rolling (from idling) or stops its physics and lets it idle
/// and/or cheer; optionally sets its roller's mode. Switches the machine's physics-step delivery on when it loads.
/// </summary>
public class SetBallActive : ScriptAction
{
    public BallController? Ball;
    public bool Activate = true;
    public bool IdleOnInactive = true;
    public bool VictoryOnInactive;
    public float StartVelocity = 65f;
    public ShootDirection Direction = ShootDirection.North;
    public IdleFacing BallFacingAtEnd = IdleFacing.DontChange;
    public bool StopCanonDrains;
    public bool SetRollerState;
    public RollerState rollerState = RollerState.Physics;

    public override void Reset()
    {
        Ball = null; Activate = true; IdleOnInactive = true; VictoryOnInactive = false; StartVelocity = 65f;
        Direction = ShootDirection.North; BallFacingAtEnd = IdleFacing.DontChange; StopCanonDrains = false;
        SetRollerState = false; rollerState = RollerState.Physics;
    }

    public override void OnCreate() => Machine.HandlesPhysicsSteps = true;

    public override void OnPhysicsStep()
    {
        if (Ball == null) { NotSet(nameof(Ball)); return; }
        if (Activate)
        {
            Ball.ActivatePhysics(StartVelocity, Direction);
            Ball.DeactivateIdling();
        }
        else
        {
            Ball.DeactivatePhysics();
            if (IdleOnInactive) Ball.ActivateIdling(BallFacingAtEnd);
            if (VictoryOnInactive) Ball.ActivateVictory(BallFacingAtEnd);
        }
        if (SetRollerState && Ball.BallRoller is { } roller) roller.SetState(rollerState);
        Finish();
    }
}
