using System.Collections;

namespace Tibo.Game;

/// <summary>
/// The boot scene's only component: gets "Splash" ready behind the black boot screen (its pictures are the largest of
/// the start) and asks for it once, at the end of the frame in which it is ready, or after <see cref="MaxWaitFrames"/>
/// frames at most. Without a window the preload is done within the first frame, so the switch comes at its end. A
/// switch happens at the end of the frame it was asked in, so still being here a frame later means the scene could
/// not be loaded: the engine has said why, and asking again would only repeat that line every frame.
/// </summary>
public class WaitAndLeave : Behaviour
{
    public const string NextScene = "Splash";
    /// <summary>Frames the boot screen waits at most for the splash to be ready.</summary>
    public const int MaxWaitFrames = 120;

    protected override void Start() => StartRoutine(Leave(SceneManager.PreloadScene(NextScene)));

    IEnumerator Leave(AsyncOperation preload)
    {
        for (int i = 0; i <= MaxWaitFrames; i++)
        {
            yield return WaitForEndOfFrame.Instance;
            if (preload.isDone) break;
        }
        SceneManager.LoadScene(NextScene);
    }
}
