namespace Tibo.Game;

/// <summary>The gem hidden in a level; this first version only fires its trigger when the ball picks it up.</summary>
public class HiddenGem : GameTrigger
{
}
