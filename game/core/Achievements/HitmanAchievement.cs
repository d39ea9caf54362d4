namespace Tibo.Game;

/// <summary>Follows its bound counter; the progress it adds per target itself is not kept (see <see cref="TiboAchievement.AddProgress"/>).</summary>
public class HitmanAchievement : TiboAchievement
{
    public int targetsToHit = 100;

    public override void OnTargetHit() => AddProgress(100f / targetsToHit);
}
