namespace Tibo.Game;

/// <summary>
/// A turret guard that throws <see cref="NumberOfKnives"/> knives, then walks toward the ball for
/// <see cref="HomingTimeInSeconds"/> (for good by default) before it throws again.
/// </summary>
public class HomingTurretGuard : TurretGuard
{
    public int NumberOfKnives = 1;
    public float HomingTimeInSeconds = float.PositiveInfinity;
    [NonSerializedField] public int knivesThrown;
    [NonSerializedField] public float homingTimer;

    public override void UpdateGuard()
    {
        if (knivesThrown < NumberOfKnives)
        {
            TurretStep();
            return;
        }
        if (homingTimer == 0f) walking = true;
        if (homingTimer > HomingTimeInSeconds)
        {
            knivesThrown = 0;
            homingTimer = 0f;
            walking = false;
            return;
        }
        if (walkingBack)
        {
            if (Vector3.Distance(transform.position, InitPosition) < Speed) walkingBack = false;
            else lookAt(InitPosition);
        }
        if (!walkingBack) lookAt(TiboPosition);
        homingTimer += Time.deltaTime;
    }

    public override void knifeThrown() => knivesThrown++;
}
