using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A message that fades in and out along an alpha curve, stretched to <see cref="duration"/> seconds of game time.
/// Showing it again during a showing restarts it. Lifecycle: the start hook reads the curve and finds label and
/// background; the per-frame hook runs the fade.
/// </summary>
public class UIPopUp : Behaviour
{
    public AnimationCurve alphaAnimation = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
    public float duration = 1f;
    public string message = "";
    [NonSerializedField] public UILabel? textLabel;
    [NonSerializedField] public UISprite? background;
    [NonSerializedField] public float timeScale = 1f;
    [NonSerializedField] public float currentAlpha;
    [NonSerializedField] public float animationDuration;
    [NonSerializedField] public float animationOffset;
    [NonSerializedField] public bool showing;

    protected override void Start()
    {
        animationDuration = alphaAnimation.length > 0 ? alphaAnimation[alphaAnimation.length - 1].time : 0f;
        if (duration > 0f && animationDuration > 0f) timeScale = animationDuration / duration;
        textLabel = GetComponentInChildren<UILabel>(true);
        background = GetComponentInChildren<UISprite>(true);
        Apply(currentAlpha);
    }

    public void show()
    {
        showing = true;
        animationOffset = 0f;
    }

    void Apply(float a)
    {
        currentAlpha = a;
        if (textLabel != null) textLabel.alpha = a;
        if (background != null) background.alpha = a;
    }

    protected override void Update()
    {
        if (!showing) return;
        if (!string.IsNullOrEmpty(message) && textLabel != null && textLabel.text != message) textLabel.text = message;
        if (animationOffset < animationDuration)
        {
            Apply(alphaAnimation.Evaluate(animationOffset));
            animationOffset += Time.deltaTime * timeScale;
        }
        else
        {
            Apply(0f);
            showing = false;
        }
    }
}
