namespace Tibo.Game;

/// <summary>Follows its bound counter; the progress it adds per owl itself is not kept (see <see cref="TiboAchievement.AddProgress"/>).</summary>
public class WarriorAchievement : TiboAchievement
{
    public int OwlsToSlay = 100;

    public override void OnOwlSlain() => AddProgress(100f / OwlsToSlay);
}
