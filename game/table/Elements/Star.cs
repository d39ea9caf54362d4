using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A placed star. Anything entering its volume takes it: it pays its points through the star chain, plays the pickup
/// clip of its chain position (so a quick run of stars climbs the clip list), fires with a <see cref="StarEventArgs"/>
/// and hides itself. With <see cref="delayBeforePickupable"/> its collider stays off for that long after each enable.
/// </summary>
public class Star : GameTrigger
{
    public AudioClip?[]? PickupSound = Array.Empty<AudioClip?>();
    public int Points = 50;
    public float delayBeforePickupable;

    [NonSerializedField] public Collider? col;

    /// <summary>Taken stars are inactive; the points manager counts them for the star bonus.</summary>
    public bool HasBeenPickedUp => !gameObject.activeInHierarchy;

    protected override void OnEnable()
    {
        if (delayBeforePickupable <= 0f) return;
        col = GetComponent<Collider>();
        if (col == null) return;
        col.enabled = false;
        StartRoutine(EnableColliderAfterDelay());
    }

    protected override void Start() => col ??= GetComponent<Collider>();

    IEnumerator EnableColliderAfterDelay()
    {
        yield return WaitForSeconds.For(delayBeforePickupable);
        if (col != null) col.enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int chain = 0;
        float added = 0f;
        if (PointsManager.Instance is { } points) points.AddPointsWithMultiplier(Points, transform.position, out chain, out added);
        if (PickupSound is { Length: > 0 } sounds) AudioManager.Instance?.Play(sounds[Math.Min(chain, sounds.Length - 1)]);
        trigger(new StarEventArgs(this, added));
        AchievementManager.Instance?.OnStarPickup();
        gameObject.SetRecursivelyActive(false);
        StatsManager.Instance?.OnStarPickup();
    }

    protected override void OnDestroy() => PickupSound = null;
}
