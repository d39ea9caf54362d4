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
        ball = FindObjectOfType<Roller>();
        plunger = FindObjectOfType<Plunger>();
        if (cameraField != null)
        {
            topZ = cameraField.position.z + cameraField.localScale.z / 2f;
            bottomZ = cameraField.position.z - cameraField.localScale.z / 2f;
        }
        else MissingContent("cameraField");
        isAtOverview = true;
        if (plungerView != null) StartRoutine(GlideTo(plungerView.position, plungerView.rotation, introDuration));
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
            StartRoutine(SpikeView());
        }
    }

    public void GoToOverview()
    {
        StopAllRoutines();
        isAtOverview = true;
        if (plungerView != null) StartRoutine(GlideTo(plungerView.position, plungerView.rotation, toPlungerDuration));
    }

    static readonly AnimationCurve s_easeInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    static float EaseInOut(float t) => s_easeInOut.Evaluate(t);

    IEnumerator GlideTo(Vector3 position, Quaternion rotation, float duration)
    {
        if (duration <= 0f)
        {
            transform.SetPositionAndRotation(position, rotation);
            yield break;
        }
        var p0 = transform.position;
        var r0 = transform.rotation;
        for (float t = 0f; t < duration; t += Time.deltaTime)
        {
            float k = EaseInOut(t / duration);
            transform.position = Vector3.Lerp(p0, position, Mathf.Clamp01(k));
            transform.rotation = Quaternion.Lerp(r0, rotation, k);
            yield return WaitForEndOfFrame.Instance;
        }
        transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where the spike view stands for a ball at depth <paramref name="z"/>: 0 at the bottom of the field, 1 at its top.</summary>
    public float SpikeViewFraction(float z)
    {
        float low = MathF.Min(bottomZ, topZ), high = MathF.Max(bottomZ, topZ);
        if (high <= low) return 0f;
        return (Mathf.Clamp(z, low, high) - low) / (high - low);
    }

    IEnumerator SpikeView()
    {
        if (topSpikeView == null || bottomSpikeView == null || ball == null) { MissingContent("spike views or ball"); yield break; }
        var p0 = transform.position;
        var r0 = transform.rotation;
        for (float t = 0f; ; t += Time.deltaTime)
        {
            var followed = ball.Pinball != null ? ball.Pinball.transform : ball.transform;
            float f = SpikeViewFraction(followed.position.z);
            var p = Vector3.Lerp(bottomSpikeView.position, topSpikeView.position, f);
            var r = Quaternion.Lerp(bottomSpikeView.rotation, topSpikeView.rotation, f);
            if (t < 1f)
            {
                float k = EaseInOut(t);
                p = Vector3.Lerp(p0, p, k);
                r = Quaternion.Lerp(r0, r, k);
            }
            transform.SetPositionAndRotation(p, r);
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
