using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A stalactite that falls onto the table. This first version only records that it was dropped.</summary>
public class Stalactite : Behaviour
{
    public bool Dropped;

    public void Drop()
    {
        if (Dropped) return;
        Dropped = true;
    }
}
