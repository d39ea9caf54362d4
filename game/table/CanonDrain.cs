using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A drain cannon. This first version catches the hero ball that enters its trigger volume, costs a life and its
/// points, and after the reload time shoots the ball back along its own forward and up directions, raising the
/// event hub's entered and left events around the hold; the double check, the second ball and the sounds come later.
/// </summary>
public class CanonDrain : Behaviour
{
    const int HeroLayer = 8;

    public float ReloadTimeInSeconds = 1f;
    public int Force = 100;
    public int ForceUp = 100;
    public int Points = -100;
    public DrainState drainState = DrainState.Idle;

    protected override void Start()
    {
        var col = GetComponent<Collider>();
        if (col != null) col.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != HeroLayer || drainState != DrainState.Idle) return;
        var rb = other.attachedRigidbody;
        if (rb == null || rb.isKinematic) return;
        var shot = transform.forward * Force + transform.up * ForceUp;
        StartRoutine(CatchHero(rb, other as SphereCollider, shot));
    }

    IEnumerator CatchHero(Rigidbody rb, SphereCollider? sphere, Vector3 shot)
    {
        drainState = DrainState.Triggered;
        var p = transform.position;
        rb.position = new Vector3(p.x, sphere != null ? p.y + sphere.radius + 4f : rb.position.y, p.z);
        rb.velocity = Vector3.zero;
        yield return WaitForFixedUpdate.Instance;
        yield return WaitForEndOfFrame.Instance;
        rb.isKinematic = true;
        var lives = InventoryManager.Instance;
        bool hadLife = lives == null || lives.LivesLeft > 0;
        if (hadLife) GameEventManager.Instance?.TriggerEnterDrainCannon(rb);
        PointsManager.Instance?.AddPoints(Points);
        if (lives != null) yield return StartRoutine(lives.LoseLife(name));
        yield return new WaitForSeconds(ReloadTimeInSeconds);
        if (lives != null && lives.HasNoLife())
        {
            gameObject.SetRecursivelyActive(false);
            yield break;
        }
        rb.isKinematic = false;
        rb.AddForce(shot, ForceMode.VelocityChange);
        GameEventManager.Instance?.TriggerExitDrainCannon(rb);
        yield return new WaitForSeconds(0.4f);
        drainState = DrainState.Idle;
    }
}
