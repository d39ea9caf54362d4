using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A bumper: the hero or second ball that touches it is kicked back along the contact normal (flat on the table).</summary>
public class Bouncer : Behaviour
{
    public int Speed = 40;
    public AudioClip?[] Sound = Array.Empty<AudioClip?>();
    public Animation? anim;

    [NonSerializedField] public float weight;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.layer == 8 || other.layer == 12)
        {
            if (collision.rigidbody is { } rbBall) weight = rbBall.mass * 2.5f;
        }
        else if (other.layer != 24) return;
        if (Sound.Length > 0) MechanismParts.Play(Sound[Random.Range(0, Sound.Length)]);
        if (anim != null && anim.clip != null) anim.Play();
        var body = collision.rigidbody;
        if (body == null || body.isKinematic || collision.contactCount == 0) return;
        var contact = collision.GetContact(0);
        var n = contact.normal;
        n.y = 0f;
        body.velocity = Vector3.zero;
        body.position = contact.point - 3.4f * n;
        body.AddForce(-n * Speed * weight, ForceMode.Impulse);
    }
}
