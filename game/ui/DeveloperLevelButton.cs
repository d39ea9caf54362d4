using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A developer-menu button that starts one level of the chapter; its button message calls <see cref="StartLevel"/>.</summary>
public class DeveloperLevelButton : Behaviour
{
    public int LevelIndex;
    public DeveloperMenu? Menu;

    public void StartLevel()
    {
        if (Menu != null) Menu.StartLevelAt(LevelIndex);
    }
}
