using System.Collections;

namespace Tibo.Game;

/// <summary>
/// Holds a guard out of sight until it is told to <see cref="Spawn"/>: at start it lifts the guard's object by
/// <see cref="Offset"/>, hides its children and disables the guard. Lives on the guard's own object.
/// </summary>
public class GuardSpawn : Behaviour
{
    public const string SkydiveClip = "skydive";
    public const string LandClip = "land";
    public const string IdleClip = "idle";
    public const float LandingTime = 1.4f;
    public const float DropSpeed = 200f;

    public Vector3 Offset = new(0f, 100f, 25f);
    [NonSerializedField] public Guard? Guard;

    protected override void Start()
    {
        Guard = GetComponent<Guard>();
        if (Guard == null) Log.Warning($"Guard spawn \"{name}\": no Guard on its object");
        transform.position += Offset;
        if (Guard != null) Guard.Landed = false;
        gameObject.SetRecursivelyActive(false);
        gameObject.SetActive(true);
        if (Guard != null) Guard.enabled = false;
    }

    protected override void Update() { }

    /// <summary>Makes the guard visible; each kind then brings it down its own way.</summary>
    public virtual void Spawn()
    {
        gameObject.SetRecursivelyActive(true);
        Guard?.DeactivateStars();
    }

    /// <summary>Flies the object in a straight line to the point, then plays the landing and hands over to the guard.</summary>
    protected IEnumerator DropTo(Vector3 point, float speed)
    {
        var origin = transform.position;
        float total = Vector3.Distance(origin, point) / speed;
        Fade(SkydiveClip, 0.3f);
        float elapsed = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (elapsed >= total) break;
            elapsed += Time.deltaTime;
            transform.position = Vector3.Lerp(origin, point, total > 0f ? Mathf.Clamp01(elapsed / total) : 1f);
        }
        Fade(LandClip, 0.2f);
        yield return WaitForSeconds.For(LandingTime);
        if (Guard != null)
        {
            Guard.Landed = true;
            Guard.enabled = true;
        }
        enabled = false;
        Fade(IdleClip, 0.2f);
    }

    protected void Fade(string clip, float time)
    {
        var anim = Guard?.anim;
        if (anim != null && anim[clip] != null) anim.CrossFade(clip, time);
    }
}
