using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: one full-screen fade, holding the state while it runs. Its timer is never cleared between visits.
/// </summary>
public class FadeCameraFromTo : ScriptAction
{
    public Color From = Color.white;
    public Color To = Color.white;
    public FloatVar Duration = 1f;
    public bool KeepActiveAfterFade;
    public float timer;

    public override void Reset() { From = Color.white; To = Color.white; Duration = 1f; KeepActiveAfterFade = false; }

    public override void OnEnter() => CameraFadeController.Instance?.FadeFromTo(From, To, Duration.Value, KeepActiveAfterFade);

    public override void OnUpdate()
    {
        timer += Time.deltaTime;
        if (timer > Duration.Value) Finish();
    }
}
