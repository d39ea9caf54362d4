namespace Tibo.Game;

/// <summary>Unlocks on completing the last story level of the chapter.</summary>
public class ToBeContinuedAchievement : TiboAchievement
{
    public override void OnLevelComplete()
    {
        if (GameManager.Instance?.CurrentLevel is not { UniqueID: LevelName.Devo }) return;
        UpdateProgress(100f);
        Unlock();
    }
}
