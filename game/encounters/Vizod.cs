using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The ninja boss; this first version only holds the lives its boss bar shows and its super mode's factors.</summary>
public class Vizod : SceneSingleton<Vizod>
{
    public int initLifeCount = 5;
    public bool SuperVizod;
    public float WalkSpeedScalar = 1f;
    public float SlapForceScalar = 1f;
    public float GroundTimeScalar = 1f;
    public float AirTimeScalar = 1f;
    public float WhirlwindDurationScalar = 1f;
    public float AerialTargetSpeedScalar = 1f;
    public float ThrowPreperationTimeScalar = 1f;
    public float NumberOfAimedShotsScalar = 1f;
    public float NumberOfRapidShotsScalar = 1f;
    [SerializeField] int _lifeCount = 5;

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives) => _lifeCount = lives;

    public void EnableSuperVizod(float walkSpeed, float slapForce, float groundTime, float airTime, float whirlwindDuration,
        float aerialTargetSpeed, float throwPreperationTime, float numberOfAimedShots, float numberOfRapidShots)
    {
        WalkSpeedScalar = walkSpeed;
        SlapForceScalar = slapForce;
        GroundTimeScalar = groundTime;
        AirTimeScalar = airTime;
        WhirlwindDurationScalar = whirlwindDuration;
        AerialTargetSpeedScalar = aerialTargetSpeed;
        ThrowPreperationTimeScalar = throwPreperationTime;
        NumberOfAimedShotsScalar = numberOfAimedShots;
        NumberOfRapidShotsScalar = numberOfRapidShots;
        SuperVizod = true;
    }

    /// <summary>Something of the boss's touched the ball; this first version does nothing with it.</summary>
    public void OnContactWithTibo(GameObject other) { }
}
