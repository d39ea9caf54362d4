using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A cannon the ball loads and the level script fires: it holds the caught ball until <see cref="FireCanon"/>. It takes
/// one ball in its scene (it does not rearm after the shot), unless <see cref="StopRoutines"/> lets its ball go.
/// </summary>
public class ScriptedAutoCanon : AutoCanon
{
    [NonSerializedField] public bool isLocked;
    [NonSerializedField] public Rigidbody? rb;
    [NonSerializedField] public Vector3 f;

    public bool IsLocked => isLocked;

    public override void StartCanonRoutine(float loadTime, Rigidbody rbToShoot, Vector3 force)
    {
        rb = rbToShoot;
        f = force;
        StartRoutine(_lockAndWait ??= new LockAndWaitRun(this));
    }

    [NonSerializedField] LockAndWaitRun? _lockAndWait;

    protected override void Start()
    {
        _lockAndWait ??= new LockAndWaitRun(this);
        base.Start();
    }

    /// <summary>Hold the ball, and once the hold has settled count it as locked in.</summary>
    sealed class LockAndWaitRun(ScriptedAutoCanon canon) : RestartableRoutine(canon)
    {
        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    canon.Hold(canon.rb!);
                    return Yield(WaitForFixedUpdate.Instance, 1);
                case 1:
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    canon.isLocked = true;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    /// <summary>Shoots the held ball; nothing until a ball is locked in.</summary>
    public void FireCanon()
    {
        if (!isLocked || rb == null) return;
        Fire(rb, f);
        rb = null;
        isLocked = false;
    }

    public override void StopRoutines()
    {
        base.StopRoutines();
        rb = null;
        isLocked = false;
    }
}
