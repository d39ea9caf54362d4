using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Drops its stalactites one at a time near the balls while active: the nearer a ball, the likelier the drop. While
/// fewer than <see cref="minStalactites"/> are down it tries every 0.01 s, otherwise every
/// <see cref="MinFallInterval"/> … <see cref="MaxFallInterval"/> seconds; with more than <see cref="maxStalactites"/>
/// down it only waits. Each <see cref="Activate"/>(true) starts a loop of its own, so content calls it once.
/// Lifecycle: start collects the balls, drops the pre-dropped ones and may start at once; the loop is a routine.
/// </summary>
public class StalactiteGroup : Behaviour
{
    public const float QuickInterval = 0.01f;

    public Stalactite?[] Stalactites = Array.Empty<Stalactite?>();
    public float MinFallInterval = 0.5f;
    public float MaxFallInterval = 3f;
    public float activeRange;
    public float maxStalactites = 24f;
    public float minStalactites = 12f;
    public Stalactite?[] PreDropped = Array.Empty<Stalactite?>();
    public bool StartDroppingAtStart;

    [NonSerializedField] public bool StalactitesActive;
    [NonSerializedField] public List<Transform> transforms = new();

    protected override void Start()
    {
        transforms.Clear();
        foreach (var ball in FindObjectsOfType<BallController>())
            if (ball.PinballRigidBody is { } body) transforms.Add(body.transform);
        foreach (var s in PreDropped) s?.Drop();
        if (StartDroppingAtStart)
        {
            StalactitesActive = true;
            StartRoutine(DropLoop());
        }
    }

    public void Activate(bool active)
    {
        StalactitesActive = active;
        if (active) StartRoutine(DropLoop());
    }

    IEnumerator DropLoop()
    {
        while (StalactitesActive)
        {
            int down = DropPass();
            float wait = down < minStalactites ? QuickInterval : Random.Range(MinFallInterval, MaxFallInterval);
            yield return WaitForSeconds.For(wait);
        }
    }

    /// <summary>One pass of the loop: perhaps drops one stalactite near a ball; returns how many were down before it.</summary>
    public int DropPass()
    {
        var available = new List<Stalactite>();
        int total = 0;
        foreach (var s in Stalactites)
        {
            if (s == null) continue;
            total++;
            if (!s.Dropped) available.Add(s);
        }
        int down = total - available.Count;
        if (down > maxStalactites) return down;
        available.Shuffle();
        foreach (var s in available)
        {
            foreach (var ball in transforms)
            {
                if (!Object.IsAlive(ball)) continue;
                float d = Vector3.Distance(s.transform.position, ball.position);
                if (d < activeRange && d < Random.Range(0.1f, 1f) * activeRange)
                {
                    s.Drop();
                    return down;
                }
            }
        }
        return down;
    }
}
