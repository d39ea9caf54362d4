/*
 * Uses tween.enabled as the mark that a selection was already handled, so the glow and
 * CloseOnACtive.Close run once rather than in each frame; a press turns the tween off, so
 * releasing a still selected button runs both again.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A menu button that closes a side menu when it becomes selected.</summary>
public class MorvaneGroupButton : MorvaneButton
{
    public UISlideoutToggleSide? CloseOnACtive;

    protected override void Update()
    {
        if (tween == null) return;
        if (IsSelected && !isPressed && !tween.enabled)
        {
            tween.enabled = true;
            PlayGlow();
            CloseOnACtive?.Close();
        }
        else if (!IsSelected && !isPressed)
        {
            tween.enabled = false;
            SetScale(unpressedScale);
            HideGlow();
        }
    }

    protected override void OnPress(bool pressed)
    {
        isPressed = pressed;
        if (!pressed) return;
        if (tween != null) tween.enabled = false;
        SetScale(pressedScale);
        PlayGlow();
    }
}
