using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A cannon loaded by the ball and fired by the level script. This first version only keeps the lock flag.</summary>
public class ScriptedAutoCanon : AutoCanon
{
    public bool isLocked;

    public bool IsLocked => isLocked;

    public void FireCanon() => isLocked = false;
}
