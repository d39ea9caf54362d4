namespace Tibo.Game;

/// <summary>
/// A guard owl that walks toward the ball, and walks home while the ball is in the drain cannon. With a
/// <see cref="HomeRadius"/> it keeps within that distance of <see cref="HomeCentre"/> (on the table's plane): at the
/// edge it stands and watches the ball; a guard knocked out past the edge walks back in first.
/// </summary>
public class HomingGuard : Guard
{
    /// <summary>How far from <see cref="HomeCentre"/> the guard may walk; 0 lets it follow the ball anywhere.</summary>
    public float HomeRadius;
    public Vector3 HomeCentre;

    protected override bool MayStepTo(Vector3 from, Vector3 to)
    {
        if (HomeRadius <= 0f) return true;
        float after = Flat(to - HomeCentre).magnitude;
        return after <= HomeRadius || after < Flat(from - HomeCentre).magnitude;
    }

    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    protected override void Start()
    {
        walking = true;
        base.Start();
    }

    public override void UpdateGuard()
    {
        if (walkingBack)
        {
            if (Vector3.Distance(transform.position, InitPosition) < Speed) walkingBack = false;
            else lookAt(InitPosition);
        }
        if (walkingBack) return;
        // Knocked out past the edge of its ground, it heads back in before it turns to the ball again.
        if (HomeRadius > 0f && Flat(transform.position - HomeCentre).magnitude > HomeRadius + 1f) lookAt(HomeCentre);
        else lookAt(TiboPosition);
    }
}
