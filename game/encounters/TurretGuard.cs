using System.Collections;

namespace Tibo.Game;

/// <summary>
/// A guard owl that stands at its post and throws its one knife at the ball every <see cref="TimeBetweenNinjaStars"/>.
/// A throw takes 1.05 s of aim (facing where the ball was), 0.2 s of throw clip and 0.7 s of follow-through; the hero
/// being hit holds the timer at zero for 2 s. Lifecycle: the knife is made in the start hook and reused for every throw.
/// </summary>
public class TurretGuard : Guard
{
    public const string IdleThrowClip = "idle knife throw";
    public const string ThrowClip = "knife throw";
    /// <summary>How high above the guard the knife starts.</summary>
    public const float KnifeHeight = 7f;
    public const float HoldFireTime = 2f;

    public GameObject? NinjaStarTemplate;
    [NonSerializedField] public NinjaStar? ninjaStar;
    public float TimeBetweenNinjaStars = 3f;
    public float NinjaStarSpeed = 220f;
    public bool UseRandomTimer = true;
    [NonSerializedField] public float knifeTimer;
    [NonSerializedField] public bool throwing;

    protected override void Start()
    {
        if (NinjaStarTemplate != null)
        {
            var knife = Instantiate(NinjaStarTemplate, transform.position, Quaternion.identity);
            ninjaStar = knife.GetComponent<NinjaStar>();
            if (ninjaStar == null) Report("NinjaStarTemplate", $"Guard \"{name}\": the NinjaStarTemplate has no NinjaStar component");
            knife.SetRecursivelyActive(false);
        }
        else Report("NinjaStarTemplate", $"Guard \"{name}\": no NinjaStarTemplate, so it throws nothing");
        knifeTimer = UseRandomTimer ? Random.Range(0.5f * TimeBetweenNinjaStars, TimeBetweenNinjaStars) : 0f;
        base.Start();
    }

    public override void UpdateGuard() => TurretStep();

    /// <summary>One frame of the throwing behaviour: the looks and the throw timer.</summary>
    protected void TurretStep()
    {
        if (throwing)
        {
            if (!IsPlaying(IdleThrowClip) && !IsPlaying(ThrowClip)) CrossFade(IdleThrowClip, 0.2f);
            lookAt(lastKnownPositionOfTibo);
        }
        else lookAt(TiboPosition);

        if (knifeTimer > TimeBetweenNinjaStars)
        {
            knifeTimer = 0f;
            throwKnife();
        }
        else knifeTimer += Time.deltaTime;
    }

    public virtual void throwKnife()
    {
        var ball = TiboPosition;
        var p = transform.position;
        float angle = MathF.Atan2(ball.z - p.z, ball.x - p.x);
        if (ninjaStar != null)
        {
            var knife = ninjaStar.gameObject;
            knife.SetRecursivelyActive(true);
            knife.transform.position = p + new Vector3(0f, KnifeHeight, 0f);
            ninjaStar.StopAllRoutines();
            ninjaStar.StartThrow(angle, NinjaStarSpeed);
        }
        StartRoutine(_throwRun);
    }

    // A guard throws every few seconds and holds fire at every hit: both bodies are made once.
    [NonSerializedField] ThrowRun _throwRun = null!;
    [NonSerializedField] HoldFireRun _holdFire = null!;

    protected override void Awake()
    {
        _throwRun = new ThrowRun(this);
        _holdFire = new HoldFireRun(this);
        base.Awake();
    }

    /// <summary>Aim where the ball is, throw after a wind-up, then back to idle.</summary>
    sealed class ThrowRun(TurretGuard guard) : RestartableRoutine(guard)
    {
        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    guard.lastKnownPositionOfTibo = guard.TiboPosition;
                    guard.throwing = true;
                    return Yield(WaitForSeconds.For(1.05f), 1);
                case 1:
                    guard.CrossFade(ThrowClip, 0.2f);
                    return Yield(WaitForSeconds.For(0.2f), 2);
                case 2:
                    guard.knifeThrown();
                    return Yield(WaitForSeconds.For(0.7f), 3);
                case 3:
                    guard.throwing = false;
                    guard.CrossFade(guard.Idle, 0.2f);
                    return Done();
                default:
                    return Done();
            }
        }
    }

    public virtual void knifeThrown() { }

    /// <summary>The arena's wave end takes the guard off duty.</summary>
    public void Remove() => stopAttacksAndRoutines();

    public override void OnTiboHit()
    {
        throwing = false;
        if (ninjaStar != null) ninjaStar.gameObject.SetRecursivelyActive(false);
        if (gameObject.activeInHierarchy && !Defeated)
        {
            var run = _holdFire.Idle();
            run.seconds = HoldFireTime;
            StartRoutine(run);
        }
        base.OnTiboHit();
    }

    /// <summary>Keeps the throw timer at zero for a while.</summary>
    sealed class HoldFireRun(TurretGuard guard) : RestartableRoutine(guard)
    {
        public float seconds;
        float t;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    t = 0f;
                    goto case 1;
                case 1:
                    if (!(t < seconds)) return Done();
                    guard.knifeTimer = 0f;
                    return Yield(null, 2);
                case 2:
                    t += Time.deltaTime;
                    goto case 1;
                default:
                    return Done();
            }
        }
    }

    public override void stopAttacksAndRoutines()
    {
        throwing = false;
        if (ninjaStar != null)
        {
            ninjaStar.StopAllRoutines();
            ninjaStar.gameObject.SetRecursivelyActive(false);
        }
        base.stopAttacksAndRoutines();
    }
}
