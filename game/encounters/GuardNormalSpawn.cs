namespace Tibo.Game;

/// <summary>A spawn that drops its guard straight down onto its place in the scene.</summary>
public class GuardNormalSpawn : GuardSpawn
{
    public override void Spawn()
    {
        base.Spawn();
        StartRoutine(DropTo(transform.position - Offset, DropSpeed));
    }
}
