namespace Tibo.Game;

/// <summary>The boot scene's only component: asks for "Splash" every frame until the scene changes.</summary>
public class WaitAndLeave : Behaviour
{
    public const string NextScene = "Splash";

    protected override void Start() { }

    protected override void Update() => SceneManager.LoadScene(NextScene);
}
