namespace Tibo.Game;

/// <summary>A cannon that catches the ball and fires it on; this first version is only switched on and off.</summary>
public class AutoCanon : GameTrigger
{
}
