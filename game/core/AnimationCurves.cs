namespace Tibo.Game;

/// <summary>
/// The shared easing curves and the button hover scale, created at start-up from its template and kept across scene
/// loads. Its creation hook does not register it: <see cref="SceneSingleton{T}.Instance"/> finds it on first use.
/// </summary>
public class AnimationCurves : SceneSingleton<AnimationCurves>
{
    public AnimationCurve EaseIn = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
    public AnimationCurve EaseOut = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
    public float HoverStart = 1.02f;
    public float HoverEnd = 1.09f;
    public float HoverDuration = 0.3f;

    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
