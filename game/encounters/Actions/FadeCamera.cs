using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: a full-screen fade in, a wait, and a fade out; holds the state until the second fade has run.
/// Its timers are never cleared, so a second visit does not fade out again.
/// </summary>
public class FadeCamera : ScriptAction
{
    public Color FadeInFrom = Color.white;
    public Color FadeInTo = Color.white;
    public FloatVar FadeInDuration = 1f;
    public Color FadeOutFrom = Color.black;
    public Color FadeOutTo = Color.black;
    public FloatVar FadeOutDuration = 1f;
    public FloatVar TimeBetweenFades = 1f;
    public bool KeepActiveAfterFade;
    public float timer;
    public float timeToFadeOut;
    public float timeToFinish;
    public bool fadedOut;

    public override void Reset()
    {
        FadeInFrom = Color.white; FadeInTo = Color.white; FadeInDuration = 1f;
        FadeOutFrom = Color.black; FadeOutTo = Color.black; FadeOutDuration = 1f;
        TimeBetweenFades = 1f; KeepActiveAfterFade = false;
    }

    public override void OnEnter()
    {
        timeToFadeOut = FadeInDuration.Value + TimeBetweenFades.Value;
        timeToFinish = timeToFadeOut + FadeOutDuration.Value;
        CameraFadeController.Instance?.FadeFromTo(FadeInFrom, FadeInTo, FadeInDuration.Value, KeepActiveAfterFade);
    }

    public override void OnUpdate()
    {
        timer += Time.deltaTime;
        if (timer > timeToFinish) Finish();
        if (timer > timeToFadeOut && !fadedOut)
        {
            CameraFadeController.Instance?.FadeFromTo(FadeOutFrom, FadeOutTo, FadeOutDuration.Value, KeepActiveAfterFade);
            fadedOut = true;
        }
    }
}
