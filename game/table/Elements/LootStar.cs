namespace Tibo.Game;

/// <summary>A loot star; this first version carries only its points.</summary>
public class LootStar : Loot
{
    public AudioClip?[] Sound = Array.Empty<AudioClip?>();
    public int Points;
}
