using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A developer-menu button that starts one level of the chapter; its button message calls <see cref="StartLevel"/>.</summary>
public class DeveloperLevelButton : Behaviour
{
    public int LevelIndex;
    public DeveloperMenu? Menu;
    public UILabel? Label;

    protected override void Update()
    {
        if (Label == null) return;
        var levels = GameManager.Instance?.Levels;
        if (levels == null || LevelIndex < 0 || LevelIndex >= levels.Length) return;
        var level = levels[LevelIndex];
        string text = (LevelIndex + 1) + ". " + level.FormattedName + (level.Locked ? "  " + LocalizationEngine.GetString("Vondrel", "DEV_LOCKED") : "");
        if (Label.text != text) Label.text = text;
    }

    public void StartLevel()
    {
        if (Menu != null) Menu.StartLevelAt(LevelIndex);
    }
}
