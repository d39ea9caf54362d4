namespace Tibo.Game;

/// <summary>Follows its bound counter; the progress it adds per level itself is not kept (see <see cref="TiboAchievement.AddProgress"/>).</summary>
public class ProfessionalAchievement : TiboAchievement
{
    public int levelsToPlay = 500;

    public override void OnLevelStart() => AddProgress(100f / levelsToPlay);
}
