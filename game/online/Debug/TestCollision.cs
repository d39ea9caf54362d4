namespace Tibo.Game;

/// <summary>Logs every contact of its object (a debugging aid).</summary>
public class TestCollision : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Log.Info("weird");
}
