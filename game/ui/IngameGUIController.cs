using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The in-level screen router; this first version only reports the completed level and leaves or restarts it. Until
/// the victory panel exists, its count-up ends at once: the score is reported as soon as the level is completed.
/// </summary>
public class IngameGUIController : SceneSingleton<IngameGUIController>
{
    public void ShowCompletedLevel()
    {
        var hud = HUDController.Instance;
        if (hud != null) hud.Hide();
        MusicPlayer.Instance?.PlayWinning();
        Log.Info("Level completed screen");
        PointsManager.Instance?.ReportScore();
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
