using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of the game's level-script actions: bad script content (an empty target field, a missing component, clip or
/// scene object) gives one log line naming the machine, the state and the field, and the action finishes, so the
/// script goes on instead of hanging or throwing.
/// </summary>
public abstract class ScriptAction : StateAction
{
    /// <summary>Logs <paramref name="text"/> as a plain line with where it comes from, and finishes.</summary>
    protected void Missing(string field, string text) => Report(field, text, false);

    /// <summary>Logs <paramref name="text"/> as an error with where it comes from, and finishes.</summary>
    protected void MissingError(string field, string text) => Report(field, text, true);

    /// <summary>For a target the scene must set: "'field' is not set".</summary>
    protected void NotSet(string field) => Report(field, $"'{field}' is not set", true);

    void Report(string field, string text, bool error)
    {
        string line = $"{text} ({Describe()}, field '{field}')";
        if (error) Log.Error(line, Machine);
        else Log.Info(line, Machine);
        Finish();
    }

    /// <summary>The scene's main camera rig, or null after one log line.</summary>
    protected TiboCam? MainCamera(string field)
    {
        var cam = TiboCam.Instance;
        if (cam == null) MissingError(field, "There is no TiboCam in the scene");
        return cam;
    }

    /// <summary>The game manager, or null after one log line.</summary>
    protected GameManager? Manager()
    {
        var gm = GameManager.Instance;
        if (gm == null) MissingError("GameManager", "There is no GameManager");
        return gm;
    }
}
