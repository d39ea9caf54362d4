using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A road block (or bridge) that opens when all of its targets are down: its own collider turns from a wall into a
/// volume, the other colliders below it go off, the bridge lowers ("begin") and the cannon, when there is one, lights
/// up. Whatever leaves the volume closes it again after <see cref="CloseDelayInSeconds"/> ("end"); the cannon stays on.
/// Every later raise of a listed trigger while all are set opens it again.
/// </summary>
public class RoadBlock : TriggerListener
{
    public const string OpenClip = "begin";
    public const string CloseClip = "end";

    public float CloseDelayInSeconds;
    public Animation? BridgePart1Anim;
    public Animation? BridgePart2Anim;
    public AutoCanon? autoCanon;
    public AudioClip? CloseSound;
    public AudioClip? OpenSound;

    [NonSerializedField] Collider? _own;

    protected override void Start()
    {
        base.Start();
        _close ??= new CloseRun(this);
        _own = GetComponent<Collider>();
        if (_own != null) _own.isTrigger = false;
        if (autoCanon != null) autoCanon.MakeInActive();
    }

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (areConditionsMet()) Open();
    }

    void Open()
    {
        MechanismParts.SetColliders(gameObject, false, _own);
        MechanismParts.PlayIfPresent(BridgePart1Anim, OpenClip);
        MechanismParts.PlayIfPresent(BridgePart2Anim, OpenClip);
        MechanismParts.Play(OpenSound);
        if (_own != null) _own.isTrigger = true;
        if (autoCanon != null)
        {
            autoCanon.MakeActive();
            autoCanon.Enable();
        }
    }

    protected override void OnTriggerExit(Collider other) => StartRoutine(_close ??= new CloseRun(this));

    // The block closes behind every ball that passes: the body is made once.
    [NonSerializedField] CloseRun? _close;

    /// <summary>A while after the ball left, the block closes again.</summary>
    sealed class CloseRun(RoadBlock block) : RestartableRoutine(block)
    {
        protected override bool Next()
        {
            var b = block;
            switch (step)
            {
                case 0:
                    return Yield(WaitForSeconds.For(b.CloseDelayInSeconds), 1);
                case 1:
                    MechanismParts.SetColliders(b.gameObject, true);
                    MechanismParts.PlayIfPresent(b.BridgePart1Anim, CloseClip);
                    MechanismParts.PlayIfPresent(b.BridgePart2Anim, CloseClip);
                    MechanismParts.Play(b.CloseSound);
                    if (b._own != null) b._own.isTrigger = false;
                    return Done();
                default:
                    return Done();
            }
        }
    }
}
