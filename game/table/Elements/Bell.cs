namespace Tibo.Game;

/// <summary>A bell the ball rings; this first version only fires its trigger on every ring.</summary>
public class Bell : GameTrigger
{
}
