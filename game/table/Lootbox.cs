using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A box that bursts into stars; this first version only counts them.</summary>
public class Lootbox : Behaviour
{
    public int MaxStars = 7;

    [SerializeField] int numberOfStarsPickedUp;

    public int NumberOfStarsPickedUp => numberOfStarsPickedUp;

    internal void CountPickup() => numberOfStarsPickedUp++;
}
