using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// An arena bomb: waits <see cref="delay"/> seconds after its object is enabled, is thrown along its forward
/// direction, blinks for 6 s and blows up, hurting the hero (once per blast) and the guard owls of the current wave
/// within <see cref="explosionRange"/>; then it goes back to its start pose. Disabling the object resets it at any
/// time; <see cref="DisableBomb"/> during the blast only makes it harmless to the hero.
/// </summary>
public class Bomb : Behaviour
{
    public const string HitCause = "Bomb";
    public const string HeroTag = "Tibo";

    public int ShootStrength = 80;
    public GameObject? Explosion;
    public int delay = 12;
    public Vector3 originalPos;
    public Vector3 originalRot;
    public List<GameObject?> bombParts = new();
    public float explosionRange = 30f;
    public Animation? BombColorAnim;
    public AudioClip? BombExplosionSound;
    public bool landed;
    public bool exploding;
    public bool harmless;

    [NonSerializedField] bool _started;

    Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void Start()
    {
        Remember();
        if (Explosion != null) Explosion.SetActive(false);
    }

    void Remember()
    {
        if (_started) return;
        _started = true;
        originalPos = transform.position;
        var e = transform.eulerAngles;
        originalRot = new Vector3(Normalise(e.x), Normalise(e.y), Normalise(e.z));
    }

    static float Normalise(float a) => ((a % 360f) + 360f) % 360f;

    protected override void OnEnable()
    {
        // The enable hook can run before the first start hook; the start pose is taken before anything moves.
        Remember();
        harmless = false;
        StartRoutine(Shoot());
    }

    IEnumerator Shoot()
    {
        yield return WaitForSeconds.For(delay);
        SetParts(true);
        var rb = Body;
        if (rb != null)
        {
            rb.useGravity = true;
            rb.isKinematic = false;
            rb.velocity = transform.forward * ShootStrength;
        }
        StartRoutine(Detonate());
    }

    void SetParts(bool active)
    {
        if (bombParts == null) return;
        foreach (var p in bombParts)
            if (p != null) p.SetActive(active);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (landed) return;
        var force = GetComponent<ConstantForce>();
        if (force != null) force.force = new Vector3(force.force.x, force.force.y, -40f);
    }

    IEnumerator Detonate()
    {
        yield return WaitForSeconds.For(3f);
        if (BombColorAnim != null) BombColorAnim.Play();
        yield return WaitForSeconds.For(3f);

        transform.rotation = Quaternion.identity;
        AudioManager.Instance?.Play(BombExplosionSound);
        if (BombColorAnim != null)
        {
            BombColorAnim.Stop();
            var clip = BombColorAnim.clip;
            if (clip != null) clip.SampleAnimation(BombColorAnim.gameObject, 0f);
        }
        SetParts(false);
        Park();
        if (Explosion != null)
        {
            Explosion.SetActive(true);
            // Placed from the bomb each time, so that repeated blasts do not walk the explosion upwards.
            Explosion.transform.position = transform.position + Vector3.up * 2.5f;
        }
        exploding = true;

        var hero = GameObject.FindWithTag(HeroTag);
        var wave = ArenaWaveGenerator.Instance is { CurrentWave: { } w } ? w : null;
        var guards = wave != null ? wave.GetComponentsInChildren<Guard>() : Array.Empty<Guard>();

        for (float timer = 0f; timer < 0.65f; )
        {
            if (!harmless && hero != null && Vector3.Distance(hero.transform.position, transform.position) < explosionRange)
            {
                var controller = hero.transform.parent != null ? hero.transform.parent.GetComponent<BallController>() : null;
                if (controller != null) controller.GetHit(null, HitCause, false);
                if (InventoryManager.Instance is { } lives)
                {
                    if (lives.LivesLeft == 1) yield return WaitForSeconds.For(1f);
                    yield return StartRoutine(lives.LoseLife(name));
                }
                timer = 0.65f;
            }
            foreach (var g in guards)
                if (g != null && g.isActiveAndEnabled && Vector3.Distance(g.transform.position, transform.position) < explosionRange) g.GetHit();
            if (timer >= 0.65f) break;
            yield return WaitForSeconds.For(0.1f);
            timer += 0.1f;
        }

        yield return WaitForSeconds.For(1f);
        if (Explosion != null) Explosion.SetActive(false);
        exploding = false;
        ResetPose();
    }

    void Park()
    {
        var rb = Body;
        if (rb == null) return;
        rb.useGravity = false;
        rb.isKinematic = true;
    }

    void ResetPose()
    {
        transform.position = originalPos;
        transform.eulerAngles = originalRot;
        Park();
    }

    protected override void OnDisable()
    {
        if (Explosion != null) Explosion.SetActive(false);
        ResetPose();
    }

    public void DisableBomb()
    {
        if (!exploding)
        {
            StopAllRoutines();
            gameObject.SetRecursivelyActive(false);
        }
        else harmless = true;
    }
}
