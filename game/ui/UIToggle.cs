using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A sprite button that cycles through states, one pair of sprite names per state. A click advances the state
/// without redrawing; the press and release messages and the enable hook show the current state.
/// </summary>
public class UIToggle : Behaviour
{
    public UISprite? Target;
    public ButtonSprite[] ButtonSprites = { new() };
    public int toggleValue;

    public bool toggleBool
    {
        get => toggleValue > 0;
        set => toggleValue = value ? 1 : 0;
    }

    protected override void OnEnable() => updateSprite(false);

    public virtual int ToggleIntClick()
    {
        int n = Math.Max(1, ButtonSprites.Length);
        toggleValue = (toggleValue + 1) % n;
        return toggleValue;
    }

    public bool ToggleBoolClick() => ToggleIntClick() > 0;

    public void LoadState(bool pressed)
    {
        toggleValue = pressed ? 1 : 0;
        updateSprite(pressed);
    }

    public void updateSprite(bool isPressed)
    {
        if (Target == null || ButtonSprites.Length == 0) return;
        var state = ButtonSprites[Math.Clamp(toggleValue, 0, ButtonSprites.Length - 1)];
        if (state == null) return;
        Target.spriteName = isPressed ? state.PressedName : state.UnpressedName;
        Target.MarkAsChanged();
    }

    public void OnPress(bool isPressed) => updateSprite(isPressed);
}
