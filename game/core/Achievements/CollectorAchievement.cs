namespace Tibo.Game;

/// <summary>Follows its bound counter; the progress it adds per star itself is not kept (see <see cref="TiboAchievement.AddProgress"/>).</summary>
public class CollectorAchievement : TiboAchievement
{
    public int StarsToCollect = 1000;

    public override void OnStarPickup() => AddProgress(100f / StarsToCollect);
}
