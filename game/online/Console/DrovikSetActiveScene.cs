namespace Tibo.Game;

/// <summary>Makes its own scene the active scene at start.</summary>
public class DrovikSetActiveScene : Behaviour
{
    protected override void Start()
    {
        if (gameObject.scene is { } s) SceneManager.SetActiveScene(s);
    }
}
