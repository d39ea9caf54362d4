using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A bell the ball rings; this first version only fires its trigger on every ring and holds the guards it is for.</summary>
public class Bell : GameTrigger
{
    public List<Guard?> Enemies = new();
}
