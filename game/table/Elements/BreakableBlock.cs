using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A block the ball smashes in <see cref="HitsTillBreak"/> hits: it fires, plays its breaking clip and hides (or
/// comes back ready with <see cref="ResetOnDestroy"/>). <see cref="Reset"/> hides it ready for new hits;
/// <see cref="Respawn"/> shows it in its whole pose.
/// </summary>
public class BreakableBlock : GameTrigger
{
    public bool IgnoreTibo;
    public int PointsPerHit = 10;
    public int HitsTillBreak = 1;
    public int CurrentHits;
    public bool ResetOnDestroy;

    [NonSerializedField] public bool AnimFinished = true;

    Collider? Own => GetComponent<Collider>();
    Animation? Anim => GetComponent<Animation>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IgnoreTibo && collision.gameObject.layer == 8) return;
        StartRoutine(Hit(collision.contactCount > 0 ? collision.GetContact(0).point : transform.position));
    }

    IEnumerator Hit(Vector3 at)
    {
        if (Own is { } c) c.enabled = false;
        PointsManager.Instance?.AddPoints(PointsPerHit, at);
        CurrentHits++;
        if (CurrentHits < HitsTillBreak) yield break;
        trigger();
        AnimFinished = false;
        if (Anim is { clip: { } clip } anim)
        {
            anim.Play();
            yield return new WaitForSeconds(clip.length);
        }
        AnimFinished = true;
        if (ResetOnDestroy) Reset();
        else gameObject.SetRecursivelyActive(false);
    }

    public void Reset()
    {
        CurrentHits = 0;
        if (Own is { } c) c.enabled = true;
        gameObject.SetRecursivelyActive(false);
    }

    public void Respawn()
    {
        gameObject.SetRecursivelyActive(true);
        if (Anim is { clip: { } clip } anim)
        {
            clip.SampleAnimation(gameObject, 0f);
            anim.Stop();
        }
    }
}
