using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The in-level screen router: at the level's start it loads the victory panel that suits the level and hides every
/// overlay; then it routes pause, resume, restart, the way back to the menu, completion, game over and achievement
/// toasts. The click handlers without a caller in code are bound to buttons in the scenes.
/// Lifecycle: the start hook loads the panel and hides the overlays.
/// </summary>
public class IngameGUIController : SceneSingleton<IngameGUIController>
{
    // Named in full by the interface template, so that they load with the level behind the loading screen.
    public string VictoryPanelPath = "Templates/GUI/VictoryPanel";
    public string VictoryPanelRuravuzPath = "Templates/GUI/VictoryPanelRuravuz";
    public string VictoryPanelViradirPath = "Templates/GUI/VictoryPanelViradir";
    public string VictoryPanelZidoPath = "Templates/GUI/VictoryPanelZido";

    protected override void Start()
    {
        base.Start();
        if (GameManager.Instance is { Levels: null })
        {
            // A level scene started directly: the game manager is still reading the save, so the level (and with it
            // the panel) is not known yet. The screens go away now; the panel comes once the level is known.
            HideOverlays();
            StartRoutine(LoadVictoryPanelWhenLevelKnown());
            return;
        }
        LoadVictoryPanel();
        HideOverlays();
    }

    System.Collections.IEnumerator LoadVictoryPanelWhenLevelKnown()
    {
        yield return new WaitUntil(static () => GameManager.Instance is not { Levels: null });
        LoadVictoryPanel();
        VictoryPanelController.Instance?.Hide();
        ArenaVictoryPanelController.Instance?.Hide();
        PandaVictoryPanelController.Instance?.Hide();
        ZidoVictoryPanelController.Instance?.Hide();
    }

    static LevelName? CurrentLevelId => GameManager.Instance?.CurrentLevel is { } l ? l.UniqueID : null;

    string VictoryPathFor(LevelName? id) => id switch
    {
        LevelName.Ruravuz => VictoryPanelRuravuzPath,
        LevelName.Viradir => VictoryPanelViradirPath,
        LevelName.Zido => VictoryPanelZidoPath,
        _ => VictoryPanelPath,
    };

    /// <summary>The victory panel template of the level, placed under the interface camera in front of the other screens.</summary>
    public void LoadVictoryPanel()
    {
        string path = VictoryPathFor(CurrentLevelId);
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error($"The victory panel \"{path}\" is missing; the level ends without its count-up");
            return;
        }
        var panel = Instantiate(template);
        var uiCamera = GetComponentInChildren<UICamera>(true);
        if (uiCamera != null) panel.transform.SetParent(uiCamera.transform, false);
        else Log.Warning($"The router '{name}' has no interface camera among its children; the victory panel stays at the scene root");
        panel.transform.localPosition = new Vector3(0f, 0f, 1200f);
        panel.transform.localScale = Vector3.one;
    }

    void HideOverlays()
    {
        GameOverPanelController.Instance?.Hide();
        HideRequired(PausePanelController.Instance, "pause panel");
        HideRequired(DialogPanelController.Instance, "dialogue panel");
        VictoryPanelController.Instance?.Hide();
        ArenaVictoryPanelController.Instance?.Hide();
        PandaVictoryPanelController.Instance?.Hide();
        ZidoVictoryPanelController.Instance?.Hide();
        HideRequired(CutscenePanelController.Instance, "cutscene panel");
        AchievementPanelController.Instance?.Hide();
        ToBeContinuedPanelController.Instance?.Hide();
        HUDController.Instance?.Hide();
    }

    void HideRequired<T>(UIPanelController<T>? panel, string what) where T : UIPanelController<T>
    {
        if (panel != null) panel.Hide();
        else Log.Warning($"The level scene has no {what} ({typeof(T).Name})");
    }

    public void ShowCompletedLevel()
    {
        Log.Info("Level completed screen");
        HUDController.Instance?.Hide();
        MusicPlayer.Instance?.PlayWinning();
        switch (CurrentLevelId)
        {
            case LevelName.Ruravuz: ShowPanel(PandaVictoryPanelController.Instance); break;
            case LevelName.Viradir: ShowPanel(ArenaVictoryPanelController.Instance); break;
            case LevelName.Zido: ShowPanel(ZidoVictoryPanelController.Instance); break;
            default: ShowPanel(VictoryPanelController.Instance); break;
        }
    }

    static void ShowPanel<T>(UIPanelController<T>? panel) where T : UIPanelController<T>
    {
        if (panel != null) panel.Show();
        else Log.Error($"There is no {typeof(T).Name} to show the completed level");
    }

    public void OnPauseClick()
    {
        HUDController.Instance?.Hide();
        PausePanelController.Instance?.Show();
        GameManager.Instance?.PauseLevel();
    }

    public void OnResumeClick()
    {
        HUDController.Instance?.Show();
        PausePanelController.Instance?.Hide();
        GameOverPanelController.Instance?.Hide();
        GameManager.Instance?.ResumeLevel();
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

    public void OnOKClickFromVictory() => GoToMenu();

    public void OnHighscoresClicked()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.m_bIsAMenu = true;
        gm.LoadScene("Leaderboards");
    }

    public void OnAchievementComplete(string ID, string text) => AchievementPanelController.Instance?.Show(ID, text);

    public void ShowFailedLevel()
    {
        HUDController.Instance?.Hide();
        GameOverPanelController.Instance?.Show();
        MusicPlayer.Instance?.PlayDrama();
    }

    public void OnGameOver()
    {
        HUDController.Instance?.Hide();
        GameOverPanelController.Instance?.Show();
        GameManager.Instance?.DisableCamera();
    }

    public void OnToBeContinued() => ToBeContinuedPanelController.Instance?.Show();
}
