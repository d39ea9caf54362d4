using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A bonus level's button: its stars once unlocked, the hint of how to unlock it while locked.</summary>
public class UIBonusLevelButton : UILevelButton
{
    public UISprite? StarPrograssBar;
    public UILabel? UnlockLabel;

    public override void FillOut()
    {
        base.FillOut();
        var level = AsScoreLevel;
        SetStarBar(StarPrograssBar, level);
        ShowBar(StarPrograssBar, !Locked);
        if (UnlockLabel == null) return;
        if (!Locked) UnlockLabel.gameObject.SetActive(false);
        else if (Level is { LevelType: LevelType.BonusLevel } && level != null)
        {
            UnlockLabel.gameObject.SetActive(true);
            UnlockLabel.text = LocalizationEngine.GetString(level.TranslationFile, level.UnlockTextID);
        }
    }
}
