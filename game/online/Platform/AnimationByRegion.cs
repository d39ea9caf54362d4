namespace Tibo.Game;

/// <summary>Region clips of the console editions; it only takes its animation component on this build.</summary>
public class AnimationByRegion : Behaviour
{
    public Animation? animationComp;
    public AnimationClip? defaultEUClip, defaultUSClip, defaultJPClip;
    public List<AnimationClip> EUClips = new(), USClips = new(), JPClips = new();

    protected override void Start() => animationComp = GetComponent<Animation>();
}
