using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A placed star; this first version only tells whether it has been taken.</summary>
public class Star : Behaviour
{
    public int Points = 50;

    /// <summary>A taken star deactivates its object.</summary>
    public bool HasBeenPickedUp => !gameObject.activeInHierarchy;
}
