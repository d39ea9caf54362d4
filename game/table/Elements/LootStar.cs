using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A star that bursts out of a box, a guard or a boss. Once landed, anything entering it takes it: it fires first (its
/// owner counts it), then pays its points through the star chain with the chain position's clip and hides itself.
/// Only plain loot stars count for the star statistics and the star achievement.
/// </summary>
public class LootStar : Loot
{
    public AudioClip?[]? Sound = Array.Empty<AudioClip?>();
    public int Points;

    protected override void Awake() => FindParts();

    protected override void OnEnable() => Rearm();

    protected override void OnTriggerEnter(Collider other)
    {
        if (col != null && !col.enabled) return;
        trigger();
        int chain = 0;
        if (PointsManager.Instance is { } points) points.AddPointsWithMultiplier(Points, transform.position, out chain);
        if (Sound is { Length: > 0 } sounds) sound(sounds[Math.Min(chain, sounds.Length - 1)]);
        gameObject.SetRecursivelyActive(false);
        if (GetType() != typeof(LootStar)) return;
        AchievementManager.Instance?.OnStarPickup();
        StatsManager.Instance?.OnStarPickup();
    }

    protected virtual void sound(AudioClip? clip)
    {
        if (Sound is { Length: > 0 }) AudioManager.Instance?.Play(clip);
    }

    protected override void OnDestroy() => Sound = null;
}
