using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The look of a menu button: while selected it breathes (its hover tween) and plays its glow clip once; pressed, it
/// shrinks. Lifecycle: the creation hook finds the tween and the glow; the per-frame hook follows the selection.
/// </summary>
public class MorvaneButton : Behaviour
{
    public UITweener? tween;
    public WidgetColorChanger? changer;
    public Vector3 unpressedScale = Vector3.one;
    public Vector3 pressedScale = new(0.9f, 0.9f, 0.9f);
    [NonSerializedField] public bool isPressed;

    protected override void Awake()
    {
        if (tween == null) tween = GetComponent<UITweener>();
        if (changer == null) changer = GetComponentInChildren<WidgetColorChanger>(true);
    }

    protected bool IsSelected => UICamera.selectedObject == gameObject;

    protected Animation? Glow => changer != null ? changer.GetComponent<Animation>() : null;

    protected void PlayGlow()
    {
        if (changer == null || Glow is not { } anim || anim.clip == null) return;
        changer.gameObject.SetActive(true);
        StartRoutine(anim.Play(anim.clip.name, false, null));
    }

    /// <summary>A button that loses the selection puts its glow out, so only the selected button glows.</summary>
    protected void HideGlow()
    {
        if (changer == null || changer.color.a <= 0f) return;
        StopAllRoutines();
        Glow?.Stop();
        var c = changer.color;
        changer.color = new Color(c.r, c.g, c.b, 0f);
    }

    protected void SetScale(Vector3 s)
    {
        if (tween != null) tween.transform.localScale = s;
    }

    protected override void Update()
    {
        if (tween == null) return;
        if (!IsSelected)
        {
            tween.enabled = false;
            SetScale(unpressedScale);
            HideGlow();
        }
        else if (!tween.enabled)
        {
            tween.enabled = true;
            PlayGlow();
        }
    }

    protected virtual void OnPress(bool pressed)
    {
        isPressed = pressed;
        if (!pressed || tween == null) return;
        tween.enabled = false;
        SetScale(pressedScale);
        if (changer != null && gameObject.activeInHierarchy && changer.gameObject.activeInHierarchy) PlayGlow();
    }
}
