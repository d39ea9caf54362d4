using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The in-level screen router; this first version only reports the completed level.</summary>
public class IngameGUIController : SceneSingleton<IngameGUIController>
{
    public void ShowCompletedLevel()
    {
        var hud = HUDController.Instance;
        if (hud != null) hud.Hide();
        Log.Info("Level completed screen");
    }
}
