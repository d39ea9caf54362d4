/*
 * Hands nine scalars to the boss when the challenge starts and completes when the level does.
 * Without a Vizod instance the call is skipped and the challenge still starts.
 */
namespace Tibo.Game;

/// <summary>Puts the ninja boss into its super mode with these factors; finishing the level wins it.</summary>
public class SuperVizodChallenge : Challenge
{
    public float WalkSpeedScalar = 1f;
    public float SlapForceScalar = 1f;
    public float GroundTimeScalar = 1f;
    public float AirTimeScalar = 1f;
    public float WhirlwindDurationScalar = 1f;
    public float AerialTargetSpeedScalar = 1f;
    public float ThrowPreperationTimeScalar = 1f;
    public float NumberOfAimedShotsScalar = 1f;
    public float NumberOfRapidShotsScalar = 1f;

    public override void StartChallenge()
    {
        // The arguments go by position and are all floats, so a swapped pair would still compile.
        Vizod.Instance?.EnableSuperVizod(WalkSpeedScalar, SlapForceScalar, GroundTimeScalar, AirTimeScalar, WhirlwindDurationScalar,
            AerialTargetSpeedScalar, ThrowPreperationTimeScalar, NumberOfAimedShotsScalar, NumberOfRapidShotsScalar);
        base.StartChallenge();
    }

    public override void OnLevelComplete()
    {
        // Set first, so the base handler already sees the challenge as completed.
        challengeCompleted = true;
        base.OnLevelComplete();
    }
}
