using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The companion gallery's stand-in for a dialogue: K puts the companion at its talk place beside the ball, K again
/// lets it follow. Development builds only.
/// </summary>
public class FryGalleryKeys : Behaviour
{
    public float TalkAngle = 60f;
    public float TalkDistance = 18f;

    protected override void Awake()
    {
        if (!ProjectSettings.Current.DevelopmentBuild) enabled = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.K) || Fry.Instance is not { } fry) return;
        if (fry.State == FryState.Talking) fry.EndFryDialogMode();
        else fry.StartFryDialogMode(TalkAngle, TalkDistance, true);
        Log.Info($"Gallery: the companion {(fry.State == FryState.Talking ? "talks" : "follows")}");
    }
}
