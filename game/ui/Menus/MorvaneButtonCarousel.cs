/*
 * Takes the level from the parent's UILevelButton once at start, then compares selection with the
 * tween's state in each Update; since a press on an unlocked level stops the tween, a button still
 * selected after release starts tween and glow again.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The look of a level button on the carousel: a locked level neither glows nor reacts to a press.</summary>
public class MorvaneButtonCarousel : MorvaneButton
{
    [NonSerializedField] public Level? level;

    protected override void Start()
    {
        var button = transform.parent != null ? transform.parent.GetComponent<UILevelButton>() : null;
        level = button?.Level;
    }

    bool Unlocked => level != null && !level.Locked;

    /// <summary>
    /// Counts the first child as the button too, so the look holds while that child has the
    /// selection.
    /// </summary>
    new bool IsSelected => UICamera.selectedObject == gameObject || (transform.childCount > 0 && UICamera.selectedObject == transform.GetChild(0).gameObject);

    protected override void Update()
    {
        if (tween == null) return;
        if (IsSelected && !isPressed && !tween.enabled)
        {
            tween.enabled = true;
            if (Unlocked) PlayGlow();
        }
        else if (!IsSelected && !isPressed)
        {
            tween.enabled = false;
            SetScale(Vector3.one);
            HideGlow();
        }
    }

    protected override void OnPress(bool pressed)
    {
        isPressed = pressed;
        if (!pressed || !Unlocked || tween == null) return;
        tween.enabled = false;
        SetScale(new Vector3(0.9f, 0.9f, 0.9f));
        PlayGlow();
    }
}
