using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A row of pushers. This first version holds only what the level script drives: on or off, and the direction.</summary>
public class Pushers : Behaviour
{
    public PusherDirection direction;
    public bool PushersEnabled = true;

    public void Activate(bool activate) => PushersEnabled = activate;

    public void SetDirection(PusherDirection newDirection) => direction = newDirection;
}
