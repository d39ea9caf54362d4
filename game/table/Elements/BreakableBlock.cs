namespace Tibo.Game;

/// <summary>A block the ball smashes; this first version only fires its trigger on the breaking hit.</summary>
public class BreakableBlock : GameTrigger
{
}
