using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: plays a clip on the hero's cutscene model; with <see cref="stopAtEnd"/> it holds the state
/// until the clip has run and leaves the model in the clip's last pose.
/// </summary>
public class StartTiboAnimation : ScriptAction
{
    public const string ModelPath = "Tibo_Visual/TiboWithAnims/Tibo";

    public AnimationClip? animationClip;
    public PlayMode playMode = PlayMode.StopAll;
    public FloatVar blendTime = 0.3f;
    public bool stopAtEnd;
    [NonSerializedField] public Animation? tiboAnimations;

    public override void Reset() { animationClip = null; playMode = PlayMode.StopAll; blendTime = 0.3f; stopAtEnd = false; }

    public override void OnEnter()
    {
        var model = GameObject.Find(ModelPath);
        tiboAnimations = model != null ? model.GetComponent<Animation>() : null;
        if (tiboAnimations == null) { MissingError(nameof(animationClip), $"There is no hero model with an animation at \"{ModelPath}\""); return; }
        if (animationClip == null) { NotSet(nameof(animationClip)); return; }
        if (tiboAnimations.GetClip(animationClip.name) == null) tiboAnimations.AddClip(animationClip, animationClip.name);
        ClipStart.Start(tiboAnimations, animationClip.name, playMode, blendTime.Value, false);
        if (!stopAtEnd) Finish();
    }

    public override void OnUpdate()
    {
        if (tiboAnimations == null || animationClip == null) { Finish(); return; }
        if (tiboAnimations.IsPlaying(animationClip.name)) return;
        animationClip.SampleAnimation(tiboAnimations.gameObject, animationClip.length);
        Finish();
    }

    public override void OnExit() => tiboAnimations = null;
}
