using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Developer controls until the real menus exist: start any level of the chapter, and in a level pause, resume,
/// restart, complete, fail or go back. The handlers are bound to widget buttons in the scenes; in a level also to
/// keys: P pause, O resume, T restart, C complete, F fail, Backspace back. Every step also shows in the log.
/// </summary>
public class DeveloperMenu : Behaviour
{
    public const string TestTableScene = "TestTable";
    public const string SceneName = "DeveloperMenu";

    public bool InLevel;
    public UILabel? Status;
    /// <summary>Where Back leads when set; in a gallery scene it defaults to the gallery list; else level select or the main menu.</summary>
    public string BackScene = "";
    /// <summary>The translation id of the hint shown outside a level.</summary>
    public string HintId = "DEV_CHOOSE_LEVEL";

    static GameManager? Ready()
    {
        var gm = GameManager.Instance;
        if (gm is { Levels: not null }) return gm;
        Log.Info("Developer menu: the game is still starting");
        return null;
    }

    public void StartLevelAt(int index)
    {
        if (Ready() is not { } gm) return;
        if (index < 0 || index >= gm.Levels!.Length)
        {
            Log.Warning($"Developer menu: there is no level {index}");
            return;
        }
        Log.Info($"Developer menu: start level {index}");
        gm.StartLevel(gm.Levels[index]);
    }

    /// <summary>The test table: one playfield with the plunger, two flippers and the drain, outside the chapter.</summary>
    public void OnTestTable()
    {
        if (Ready() is not { } gm) return;
        Log.Info("Developer menu: test table");
        // Started as a level of its own, so that a retry reloads the table and nothing it scores counts for a chapter level.
        if (gm.LevelOfScene(TestTableScene) is { } table) gm.StartLevel(table, false);
        else gm.LoadScene(TestTableScene);
    }

    /// <summary>The list of gallery and demo scenes.</summary>
    public void OnGalleries()
    {
        if (Ready() is not { } gm) return;
        Log.Info("Developer menu: galleries");
        gm.LoadScene(DeveloperGalleryMenu.SceneName);
    }

    string BackTarget => !string.IsNullOrEmpty(BackScene) ? BackScene
        : gameObject.scene?.name.StartsWith(DeveloperGalleryMenu.GalleryPrefix, StringComparison.Ordinal) == true ? DeveloperGalleryMenu.SceneName : "";

    public void OnPause()
    {
        Log.Info("Developer menu: pause");
        Ready()?.PauseLevel();
    }

    public void OnResume()
    {
        Log.Info("Developer menu: resume");
        Ready()?.ResumeLevel();
    }

    public void OnRestart()
    {
        if (Ready() is not { } gm) return;
        Log.Info("Developer menu: restart");
        var completed = ChallengeManager.Instance?.CompletedChallengeThisLevel;
        gm.RestartLevel(completed != null);
    }

    public void OnComplete()
    {
        Log.Info("Developer menu: complete");
        Ready()?.CompletedLevel();
    }

    public void OnFail()
    {
        Log.Info("Developer menu: fail");
        Ready()?.FailedLevel();
    }

    /// <summary>From a level back to level select, from level select to the main menu.</summary>
    public void OnBack()
    {
        if (Ready() is not { } gm) return;
        Log.Info("Developer menu: back");
        if (BackTarget is { Length: > 0 } back)
        {
            Time.timeScale = 1f;
            gm.LoadScene(back);
        }
        else if (InLevel)
        {
            Time.timeScale = 1f;
            if (ChallengeManager.Instance is { } challenges) challenges.OnLevelFailed();
            gm.LoadLevelSelect();
        }
        else if (SceneManager.GetActiveScene().name == "LevelSelect") gm.LoadMain();
        else gm.LoadLevelSelect();
    }

    /// <summary>Back to the start screen (Backspace in the developer menu).</summary>
    public void OnStartScreen()
    {
        if (Ready() is not { } gm) return;
        Log.Info("Developer menu: start screen");
        gm.LoadMain();
    }

    protected override void Update()
    {
        if (!InLevel && BackTarget.Length == 0 && Input.GetKeyDown(KeyCode.Backspace) && gameObject.scene?.name == SceneName) OnStartScreen();
        if (!InLevel && BackTarget.Length > 0 && Input.GetKeyDown(KeyCode.Backspace)) OnBack();
        if (InLevel)
        {
            if (Input.GetKeyDown(KeyCode.P)) OnPause();
            if (Input.GetKeyDown(KeyCode.O)) OnResume();
            if (Input.GetKeyDown(KeyCode.T)) OnRestart();
            if (Input.GetKeyDown(KeyCode.C)) OnComplete();
            if (Input.GetKeyDown(KeyCode.F)) OnFail();
            if (Input.GetKeyDown(KeyCode.Backspace)) OnBack();
        }
        if (Status == null) return;
        string text = Describe();
        if (Status.text != text) Status.text = text;
    }

    static string Text(string id) => LocalizationEngine.GetString("Vondrel", id);

    string Describe()
    {
        var gm = GameManager.Instance;
        if (gm?.Levels == null) return Text("DEV_STARTING");
        if (!InLevel) return Text(HintId);
        var level = gm.CurrentLevel;
        string state = Text(GameManager.IsLoading ? "DEV_STATE_LOADING" : !GameManager.LevelStarted ? "DEV_STATE_WAITING" : gm.IsPlaying ? "DEV_STATE_PLAYING" : "DEV_STATE_PAUSED");
        return (level != null ? level.FormattedName : Text("DEV_NO_LEVEL")) + "  -  " + state + "\n" + Text("DEV_LEVEL_KEYS");
    }
}
