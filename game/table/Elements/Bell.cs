using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A bell that sends the companion after the listed guards. This first version only holds the list.</summary>
public class Bell : GameTrigger
{
    public List<Guard?> Enemies = new();
}
