using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A developer-gallery button that opens one scene by name; the event camera's click reaches it on its own object.</summary>
public class DeveloperSceneButton : Behaviour
{
    public string SceneName = "";
    public UILabel? Label;

    void OnClick() => Open();

    public void Open()
    {
        if (string.IsNullOrEmpty(SceneName)) return;
        Log.Info($"Developer menu: open {SceneName}");
        if (GameManager.Instance is { Levels: not null } gm) gm.LoadScene(SceneName);
        else SceneManager.LoadScene(SceneName);
    }
}
