using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: loads a scene by name (without the next-challenge screen). Finishes at once.
/// </summary>
public class LoadScene : ScriptAction
{
    public string Scene = "";

    public override void Reset() => Scene = "";

    public override void OnEnter()
    {
        if (string.IsNullOrEmpty(Scene)) { NotSet(nameof(Scene)); return; }
        var gm = Manager();
        if (gm == null) return;
        gm.LoadScene(Scene);
        Finish();
    }
}
