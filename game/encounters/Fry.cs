using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The hero's flying companion; this first version holds its state and takes and leaves its talk position for dialogue.</summary>
public class Fry : SceneSingleton<Fry>
{
    public FryState State = FryState.Following;
    public GameObject? FryRageParticles;
    [NonSerializedField] public float talkAngle, talkDistance;
    [NonSerializedField] public bool talkLookAtTibo;

    public bool IsAttacking => State is FryState.AttackingGuard or FryState.AttackingBoss;

    public void StartFryDialogMode(float angle, float distance, bool lookAtTibo)
    {
        talkAngle = angle;
        talkDistance = distance;
        talkLookAtTibo = lookAtTibo;
        State = FryState.Talking;
    }

    public void EndFryDialogMode() => State = FryState.Following;
}
