using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A dropped collectible. <see cref="Drop(float, Vector3, Vector3, Transform)"/> sends it flying with a decaying launch
/// velocity plus a constant fall velocity; it lands at <see cref="Height"/>, where its collider comes on (it can only be
/// taken after landing), waits out its lifetime and shrinks away, raising <see cref="TimeOut"/>.
/// <see cref="pauseLoot"/> holds every loot's lifetime; it follows the play timer.
/// Lifecycle: creation finds the visual (the first child) and the collider; enable rearms a star loot for another
/// drop (hearts keep their scene state); the per-frame hook flies it.
/// </summary>
public class Loot : GameTrigger
{
    /// <summary>While set, no loot's lifetime runs down.</summary>
    public static bool pauseLoot;

    static Loot() => StaticResets.Register(() => pauseLoot = false);

    public event TimeOutEventHandler? TimeOut;

    public float Height;
    [NonSerializedField] public bool hasBeenDropped;
    [NonSerializedField] public bool hasReachedGround;
    [NonSerializedField] public bool hasDied;
    public float lifetime;
    public Vector3 direction;
    public Vector3 gravity;
    [NonSerializedField] public Vector3 velocity;
    public float fadeOutTime = 1f;
    public LootType type;

    [NonSerializedField] protected Transform? visual;
    [NonSerializedField] protected Collider? col;

    public static void PauseLoot() => pauseLoot = true;

    public static void UnPauseLoot() => pauseLoot = false;

    protected override void Awake() => FindParts();

    protected void FindParts()
    {
        _shrink ??= new ShrinkRun(this);
        if (transform.childCount > 0) visual = transform.GetChild(0);
        col = GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        if (type == LootType.Stars) Rearm();
    }

    /// <summary>Back to the pooled state: not dropped, collider off, full size.</summary>
    protected void Rearm()
    {
        hasBeenDropped = false;
        hasReachedGround = false;
        hasDied = false;
        if (col != null) col.enabled = false;
        transform.localScale = Vector3.one;
        if (visual != null) visual.localScale = Vector3.one;
    }

    public void Drop(float lifetime, Vector3 direction, Vector3 gravity, Transform? parent)
    {
        this.lifetime = lifetime;
        this.direction = direction;
        this.gravity = gravity;
        hasBeenDropped = true;
        hasReachedGround = false;
        hasDied = false;
        transform.rotation = Quaternion.Euler(0f, Random.Range(0, 360), 0f);
        transform.SetParent(null, true);
    }

    public void Drop(float lifetime, Vector3 direction, Vector3 gravity, Transform? parent, float height)
    {
        Height = height;
        Drop(lifetime, direction, gravity, parent);
    }

    public void FireTimeOutEvent() => TimeOut?.Invoke();

    protected override void Update()
    {
        if (!hasBeenDropped || hasDied) return;
        float dt = Time.deltaTime;
        if (!pauseLoot)
        {
            lifetime -= dt;
            if (lifetime < 0f)
            {
                hasDied = true;
                StartRoutine(_shrink ??= new ShrinkRun(this));
            }
        }
        var p = transform.position;
        float nextHeight = p.y;
        if (!hasReachedGround)
        {
            direction += direction * (-0.975f * dt);
            velocity = direction + gravity;
            nextHeight = p.y + velocity.y * dt;
        }
        // A landed loot keeps the sideways drift it came down with, on its landing height.
        if (Height + 0.01f > nextHeight && velocity.y < 0f)
        {
            if (!hasReachedGround)
            {
                if (col != null) col.enabled = true;
                hasReachedGround = true;
                transform.localScale = Vector3.one;
                if (visual != null) visual.localScale = Vector3.one;
            }
            nextHeight = Height;
        }
        transform.position = new Vector3(p.x + velocity.x * dt, nextHeight, p.z + velocity.z * dt);
    }

    // Every dropped loot that is not taken shrinks away: the body is made with the loot.
    [NonSerializedField] ShrinkRun? _shrink;

    /// <summary>Shrinks the visual to nothing over the fade-out time, then hides the loot and says it timed out.</summary>
    sealed class ShrinkRun(Loot loot) : RestartableRoutine(loot)
    {
        float t;

        protected override bool Next()
        {
            var l = loot;
            switch (step)
            {
                case 0:
                    t = 0f;
                    goto case 1;
                case 1:
                    if (t < l.fadeOutTime)
                    {
                        t += Time.deltaTime;
                        if (l.visual != null) l.visual.localScale = Vector3.Lerp(l.transform.localScale, Vector3.zero, Mathf.Clamp01(t / l.fadeOutTime));
                        return Yield(null, 1);
                    }
                    l.gameObject.SetRecursivelyActive(false);
                    l.FireTimeOutEvent();
                    return Done();
                default:
                    return Done();
            }
        }
    }
}
