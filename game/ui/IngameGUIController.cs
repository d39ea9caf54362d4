using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The in-level screen router; this first version only reports the completed level and leaves or restarts it.</summary>
public class IngameGUIController : SceneSingleton<IngameGUIController>
{
    public void ShowCompletedLevel()
    {
        var hud = HUDController.Instance;
        if (hud != null) hud.Hide();
        Log.Info("Level completed screen");
    }

    public void OnRestartClick()
    {
        var challenges = ChallengeManager.Instance;
        bool showNextChallenge = challenges != null && challenges.CompletedChallengeThisLevel != null;
        GameManager.Instance?.RestartLevel(showNextChallenge);
    }

    /// <summary>A pause left the time scale at 0; the menu must run.</summary>
    public void OnMenuClick()
    {
        Time.timeScale = 1f;
        GoToMenu();
    }

    public void GoToMenu()
    {
        ChallengeManager.Instance?.OnLevelFailed();
        GameManager.Instance?.LoadLevelSelect();
    }
}
