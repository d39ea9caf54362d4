using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The pachinko camera: an overview of the plunger while the player aims, then a view that slides between the top
/// and bottom spike views as the ball falls through <see cref="cameraField"/>. Lifecycle: the start hook glides to
/// the plunger view; the per-frame hook switches between the two by whether the plunger holds the ball.
/// </summary>
public class PachinkoCamera : Behaviour
{
    public Transform? plungerView;
    public Transform? topSpikeView;
    public Transform? bottomSpikeView;
    public Transform? cameraField;
    public Roller? ball;
    public Plunger? plunger;
    public bool isAtOverview = true;
    public float topZ = 100f;
    public float bottomZ;
    public float introDuration = 3f;
    public float toPlungerDuration = 1f;

    [NonSerializedField] bool _missingLogged;

    protected override void Start()
    {
        _glide ??= new GlideRun(this);
        _spikeView ??= new SpikeViewRun(this);
        ball = FindObjectOfType<Roller>();
        plunger = FindObjectOfType<Plunger>();
        if (cameraField != null)
        {
            topZ = cameraField.position.z + cameraField.localScale.z / 2f;
            bottomZ = cameraField.position.z - cameraField.localScale.z / 2f;
        }
        else MissingContent("cameraField");
        isAtOverview = true;
        if (plungerView != null) StartGlide(plungerView.position, plungerView.rotation, introDuration);
    }

    void MissingContent(string what)
    {
        if (_missingLogged) return;
        _missingLogged = true;
        Log.Error($"The pachinko camera '{name}' has no {what}; it cannot follow the ball", this);
    }

    protected override void Update()
    {
        if (plunger == null) { MissingContent("plunger in the scene"); return; }
        if (plunger.IsControlled && !isAtOverview) GoToOverview();
        else if (!plunger.IsControlled && isAtOverview)
        {
            StopAllRoutines();
            isAtOverview = false;
            StartRoutine(_spikeView ??= new SpikeViewRun(this));
        }
    }

    public void GoToOverview()
    {
        StopAllRoutines();
        isAtOverview = true;
        if (plungerView != null) StartGlide(plungerView.position, plungerView.rotation, toPlungerDuration);
    }

    static readonly AnimationCurve s_easeInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    static float EaseInOut(float t) => s_easeInOut.Evaluate(t);

    // The camera glides to the plunger and follows the spikes at every launch: its two bodies are made once.
    [NonSerializedField] GlideRun? _glide;
    [NonSerializedField] SpikeViewRun? _spikeView;

    void StartGlide(Vector3 position, Quaternion rotation, float duration)
    {
        var run = (_glide ??= new GlideRun(this)).Idle();
        run.position = position;
        run.rotation = rotation;
        run.duration = duration;
        StartRoutine(run);
    }

    /// <summary>Eases the camera to a place and a turn over a time (at once when the time is not positive).</summary>
    sealed class GlideRun(PachinkoCamera cam) : RestartableRoutine(cam)
    {
        public Vector3 position;
        public Quaternion rotation;
        public float duration;
        Vector3 p0;
        Quaternion r0;
        float t;

        protected override bool Next()
        {
            var tr = cam.transform;
            switch (step)
            {
                case 0:
                    if (duration <= 0f)
                    {
                        tr.SetPositionAndRotation(position, rotation);
                        return Done();
                    }
                    p0 = tr.position;
                    r0 = tr.rotation;
                    t = 0f;
                    goto case 1;
                case 1:
                    if (!(t < duration))
                    {
                        tr.SetPositionAndRotation(position, rotation);
                        return Done();
                    }
                    float k = EaseInOut(t / duration);
                    tr.position = Vector3.Lerp(p0, position, Mathf.Clamp01(k));
                    tr.rotation = Quaternion.Lerp(r0, rotation, k);
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    t += Time.deltaTime;
                    goto case 1;
                default:
                    return Done();
            }
        }
    }

    /// <summary>Where the spike view stands for a ball at depth <paramref name="z"/>: 0 at the bottom of the field, 1 at its top.</summary>
    public float SpikeViewFraction(float z)
    {
        float low = MathF.Min(bottomZ, topZ), high = MathF.Max(bottomZ, topZ);
        if (high <= low) return 0f;
        return (Mathf.Clamp(z, low, high) - low) / (high - low);
    }

    /// <summary>Follows the ball between the two spike views, easing in from where the camera was over the first second.</summary>
    sealed class SpikeViewRun(PachinkoCamera cam) : RestartableRoutine(cam)
    {
        Vector3 p0;
        Quaternion r0;
        float t;

        protected override bool Next()
        {
            var tr = cam.transform;
            switch (step)
            {
                case 0:
                    if (cam.topSpikeView == null || cam.bottomSpikeView == null || cam.ball == null)
                    {
                        cam.MissingContent("spike views or ball");
                        return Done();
                    }
                    p0 = tr.position;
                    r0 = tr.rotation;
                    t = 0f;
                    goto case 1;
                case 1:
                {
                    var ball = cam.ball!;
                    var followed = ball.Pinball != null ? ball.Pinball.transform : ball.transform;
                    float f = cam.SpikeViewFraction(followed.position.z);
                    var p = Vector3.Lerp(cam.bottomSpikeView!.position, cam.topSpikeView!.position, f);
                    var r = Quaternion.Lerp(cam.bottomSpikeView.rotation, cam.topSpikeView.rotation, f);
                    if (t < 1f)
                    {
                        float k = EaseInOut(t);
                        p = Vector3.Lerp(p0, p, k);
                        r = Quaternion.Lerp(r0, r, k);
                    }
                    tr.SetPositionAndRotation(p, r);
                    return Yield(WaitForEndOfFrame.Instance, 2);
                }
                case 2:
                    t += Time.deltaTime;
                    goto case 1;
                default:
                    return Done();
            }
        }
    }
}
