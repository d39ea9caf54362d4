namespace Tibo.Game;

/// <summary>
/// The boot scene's only component: asks for "Splash" from its per-frame hook until the scene changes. A switch
/// happens at the end of the frame it was asked in, so still being here a frame later means the scene could not be
/// loaded: the engine has said why, and asking again would only repeat that line every frame.
/// </summary>
public class WaitAndLeave : Behaviour
{
    public const string NextScene = "Splash";

    bool asked;

    protected override void Start() { }

    protected override void Update()
    {
        if (asked) return;
        asked = true;
        SceneManager.LoadScene(NextScene);
    }
}
