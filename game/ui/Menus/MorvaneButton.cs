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
