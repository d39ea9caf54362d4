using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// An enemy-shaped stand: a hard hit (faster than about 63) on its collider named "standard" knocks it over and
/// fires its enemy target, once.
/// </summary>
public class LookAtEnemy : Behaviour
{
    public const string FrontColliderName = "standard";
    public const string KnockClip = "Take 001";
    public const float MinSquaredSpeed = 4000f;

    public Animation? anim;
    public AudioClip? Sound;

    [NonSerializedField] public EnemyTarget? target;

    protected override void Start() => target = GetComponent<EnemyTarget>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0) return;
        var own = collision.GetContact(0).thisCollider;
        if (own == null || own.name != FrontColliderName) return;
        if (collision.relativeVelocity.sqrMagnitude <= MinSquaredSpeed) return;
        if (target == null || target.IsTriggered) return;
        if (anim != null)
        {
            anim.Play(KnockClip);
            MechanismParts.SetColliders(gameObject, false);
        }
        MechanismParts.Play(Sound);
        target.TriggerNow();
    }
}
