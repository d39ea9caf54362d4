using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Colours that a clip animates onto a widget (button glows, panel flashes); this first version only holds them.</summary>
public class WidgetColorChanger : Behaviour
{
    public Color color = Color.white;
    public Color color2 = Color.white;
}
