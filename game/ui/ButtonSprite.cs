namespace Tibo.Game;

/// <summary>The sprite names of one state of a <see cref="UIToggle"/>.</summary>
public class ButtonSprite
{
    public string UnpressedName = "";
    public string PressedName = "";
}
