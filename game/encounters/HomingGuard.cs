namespace Tibo.Game;

/// <summary>A guard owl that walks toward the ball, and walks home while the ball is in the drain cannon.</summary>
public class HomingGuard : Guard
{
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
        if (!walkingBack) lookAt(TiboPosition);
    }
}
