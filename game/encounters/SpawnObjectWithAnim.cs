/*
 * Moves an object along a timed path: a straight fall, a bounce up and down, then, after End, a
 * sinking that finishes by deactivating it. Start records the resting place the path is computed
 * from, and Update picks the phase from timer, dropped and RemoveAnim. Both movements share timer
 * and origPosition, which End sets anew for the sinking.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Drops its object into place from above with a small bounce when it appears, and sinks it away again after
/// <see cref="End"/>. Lifecycle: the start hook lifts the object; the per-frame hook runs the drop, then the sinking.
/// </summary>
public class SpawnObjectWithAnim : Behaviour
{
    public Vector3 origPosition;
    public float DropSpeed = 400f;
    public float DropTime = 1.2f;
    public float BounceTime = 0.35f;
    public float BounceHeight = 12f;
    public float timer;
    public bool dropped;
    public bool RemoveAnim;
    public float RemoveDropSpeed = 40f;
    public float RemoveDropTime = 2.5f;
    public bool OnlyDropOnLessThen3Hearts;

    /// <summary>
    /// By default 400 * 1.2 = 480 units above the resting place, so the fall takes DropTime at
    /// DropSpeed.
    /// </summary>
    Vector3 Raised => origPosition + Vector3.up * (DropSpeed * DropTime);

    protected override void Start()
    {
        origPosition = transform.position;
        transform.position = Raised;
        // Three or more lives hide the object; without an InventoryManager the pattern doesn't
        // match and it stays.
        if (OnlyDropOnLessThen3Hearts && InventoryManager.Instance is { LivesLeft: > 2 }) gameObject.SetRecursivelyActive(false);
    }

    protected override void Update()
    {
        if (!dropped)
        {
            float t = timer;
            var curves = AnimationCurves.Instance;
            if (t <= DropTime)
                transform.position = Vector3.Lerp(Raised, origPosition, Mathf.Clamp01(t / DropTime));
            else if (t <= DropTime + BounceTime)
            {
                float k = Mathf.Clamp01(Ease(curves?.EaseOut, (t - DropTime) / BounceTime));
                transform.position = Vector3.Lerp(origPosition, origPosition + Vector3.up * BounceHeight, k);
            }
            else if (t <= DropTime + 2f * BounceTime)
            {
                float k = Mathf.Clamp01(Ease(curves?.EaseIn, (t - DropTime - BounceTime) / BounceTime));
                transform.position = Vector3.Lerp(origPosition + Vector3.up * BounceHeight, origPosition, k);
            }
            else
            {
                // Reached after 1.2 + 2 * 0.35 = 1.9 seconds by default; the last bounce frame can
                // end short of the exact place.
                transform.position = origPosition;
                dropped = true;
            }
            timer += Time.deltaTime;
            return;
        }
        if (!RemoveAnim) return;
        if (timer <= RemoveDropTime)
        {
            float k = Mathf.Clamp01(Ease(AnimationCurves.Instance?.EaseIn, timer / RemoveDropTime));
            transform.position = Vector3.Lerp(origPosition, origPosition + Vector3.down * (RemoveDropSpeed * RemoveDropTime), k);
            timer += Time.deltaTime;
        }
        else gameObject.SetRecursivelyActive(false);
    }

    /// <summary>
    /// Without a curve the progress is used as it is, which gives an even movement.
    /// </summary>
    static float Ease(AnimationCurve? curve, float t) => curve != null ? curve.Evaluate(t) : t;

    public void End()
    {
        RemoveAnim = true;
        // The sinking starts from where the object is now, not from where Start recorded it.
        origPosition = transform.position;
        timer = 0f;
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }
}
