using System.Collections;

namespace Tibo.Game;

/// <summary>
/// A thrown knife. Its thrower activates and places it, then starts <see cref="Throw(float, float)"/> on it: the
/// preview shows for <see cref="TimeBeforeThrow"/> (blade hidden, collider off, harmless), then the knife flies straight
/// until its life runs out. Touching the hero ball hurts the hero; the knife itself flies on until recalled.
/// Lifecycle: the enable hook restarts its life; flight is per frame; the hit is the trigger-entry hook.
/// </summary>
public class NinjaStar : Behaviour
{
    public const int HeroLayer = 8;

    public float LifeInSeconds = 5f;
    [NonSerializedField] public float life;
    [NonSerializedField] public Vector3 direction;
    [NonSerializedField] public float force;
    [NonSerializedField] public Vector3 _normal;
    [NonSerializedField] public GameObject? _pinball;
    public bool homing;
    public GameObject? target;
    public float Speed = 100f;
    public GameObject? Preview;
    public GameObject? Knife;
    public AudioClip? KnifeThrow;
    public float TimeBeforeThrow = 1.5f;
    [NonSerializedField] public bool moving;

    protected override void OnEnable()
    {
        homing = false;
        life = LifeInSeconds;
    }

    /// <summary>The straight throw: <paramref name="angle"/> in radians in the ground plane, from +x toward +z.</summary>
    public IEnumerator Throw(float angle, float force) => new ThrowRun(this, false) { angle = angle, force = force };

    /// <summary>Starts <see cref="Throw(float, float)"/> on this knife, on a body made once: a knife is thrown again and again.</summary>
    public Routine? StartThrow(float angle, float force)
    {
        var run = (_throw ??= new ThrowRun(this, true)).Idle();
        run.angle = angle;
        run.force = force;
        return StartRoutine(run);
    }

    [NonSerializedField] ThrowRun? _throw;

    protected override void Awake() => _throw ??= new ThrowRun(this, true);

    // The knife's kept body reuses its handle; one made for a caller's own start does not need one.
    sealed class ThrowRun(NinjaStar knife, bool kept) : RestartableRoutine(kept ? knife : null)
    {
        public float angle, force;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    knife.moving = false;
                    knife.direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)).normalized;
                    knife.force = force;
                    knife.transform.position += knife.direction;
                    knife.transform.localEulerAngles = new Vector3(0f, -angle * Mathf.Rad2Deg, 0f);
                    knife.SetBladeShown(false);
                    knife.SetColliderOn(false);
                    return Yield(WaitForSeconds.For(knife.TimeBeforeThrow), 1);
                case 1:
                    knife.SetBladeShown(true);
                    knife.SetColliderOn(true);
                    knife.moving = true;
                    if (knife.Preview != null) knife.Preview.SetRecursivelyActive(false);
                    if (knife.KnifeThrow != null) AudioManager.Instance?.Play(knife.KnifeThrow);
                    return Done();
                default:
                    return Done();
            }
        }
    }

    /// <summary>The homing start: steers toward <paramref name="target"/> from now on.</summary>
    public void Throw(GameObject target, float force)
    {
        this.target = target;
        this.force = force;
        direction = FlatDirectionTo(target.transform.position);
        transform.position += direction;
        homing = true;
    }

    Vector3 FlatDirectionTo(Vector3 point)
    {
        var p = transform.position;
        float a = MathF.Atan2(point.z - p.z, point.x - p.x);
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)).normalized;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (homing && target != null)
        {
            var desired = FlatDirectionTo(target.transform.position);
            direction = (direction + (desired - direction) * Mathf.Clamp01(dt)).normalized;
        }
        if (!moving) return;
        transform.position += direction * force * dt;
        life -= dt;
        if (life <= 0f) gameObject.SetRecursivelyActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != HeroLayer) return;
        _pinball = other.gameObject;
        var from = other.attachedRigidbody != null ? other.attachedRigidbody.position : other.transform.position;
        var n = transform.position - from;
        n.y = 0f;
        _normal = n.normalized;
        if (Vizod.Instance is { } boss)
        {
            boss.OnContactWithTibo(gameObject);
            return;
        }
        if (FindObjectOfType<BallController>() is { } ball) ball.GetHit(KnifeThrow, "Enemy", true);
    }

    void SetBladeShown(bool shown)
    {
        var r = Knife != null ? Knife.GetComponentInChildren<Renderer>(true) : null;
        if (r != null) r.enabled = shown;
    }

    void SetColliderOn(bool on)
    {
        if (GetComponentInChildren<Collider>(true) is { } c) c.enabled = on;
    }
}
