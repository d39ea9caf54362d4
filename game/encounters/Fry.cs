using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The companion, as far as the bell and the dialogues need it: it follows the ball until sent against a guard, keeps
/// that guard confused for the guard's <see cref="Guard.ConfusedTime"/>, is called off by <see cref="StopFryAttack"/>,
/// and takes its talk position for a dialogue. Flight, chatter and the boss attack come with the companion itself.
/// </summary>
public class Fry : SceneSingleton<Fry>
{
    public FryState State = FryState.Following;

    [NonSerializedField] public float timer;
    [NonSerializedField] public Guard? targetGuard;
    [NonSerializedField] public float talkAngle, talkDistance;
    [NonSerializedField] public bool talkLookAtTibo;

    public bool IsAttacking => State is FryState.AttackingGuard or FryState.AttackingBoss;

    public void AttackGuard(Guard? guard)
    {
        if (State == FryState.Following && guard != null)
        {
            State = FryState.AttackingGuard;
            targetGuard = guard;
            guard.BeginConfusion();
            timer = 0f;
            return;
        }
        timer = 0f;
    }

    public void StopFryAttack()
    {
        timer = float.PositiveInfinity;
        State = FryState.Following;
    }

    public void FollowTibo() => State = FryState.Following;

    /// <summary>Takes the talk position beside the hero for a dialogue.</summary>
    public void StartFryDialogMode(float angle, float distance, bool lookAtTibo)
    {
        talkAngle = angle;
        talkDistance = distance;
        talkLookAtTibo = lookAtTibo;
        State = FryState.Talking;
    }

    public void EndFryDialogMode() => State = FryState.Following;

    protected override void Update()
    {
        if (State != FryState.AttackingGuard || targetGuard == null) return;
        timer += Time.deltaTime;
        if (timer < targetGuard.ConfusedTime) return;
        targetGuard.StopConfusion();
        FollowTibo();
    }
}
