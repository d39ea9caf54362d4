using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Kicks a ball back the way it came and pays shrinking points (10, 8, 6, 4, 2, then nothing with the defaults).
/// The kick is the hero's or second ball's mass × 2.5 × <see cref="Speed"/> along the flattened contact normal, so
/// those balls leave at the same speed whatever their mass; a ball of layer 24 gets the weight of the last of them
/// (none before the first). Its sound follows the element-sound rule, except that an index outside the list plays
/// the first clip.
/// </summary>
public class Bouncer : Behaviour
{
    public const string NoSoundWarning = "No sound attached to this Bouncer!";
    const float PushBack = 3.4f;

    public int Speed;
    public int InitialPoints = 10;
    public int PointsReductionPerHit = 2;
    public AudioClip?[]? Sound = Array.Empty<AudioClip?>();
    public SoundPlayMode PlayMode = SoundPlayMode.Random;
    public Animation? anim;

    [NonSerializedField] public int soundIndex = -1;
    [NonSerializedField] public Vector3 _normal;
    [NonSerializedField] public GameObject? _pinball;
    [NonSerializedField] public float weight;

    protected override void Start()
    {
        soundIndex = -1;
        if ((Sound == null || Sound.Length == 0) && PlayMode != SoundPlayMode.None) Log.Warning(NoSoundWarning, this);
    }

    protected override void OnCollisionEnter(Collision collision) => Bounce(collision);

    /// <summary>The whole contact behaviour; valid only inside a contact hook, like the contact itself.</summary>
    public void Bounce(Collision collision)
    {
        var other = collision.gameObject;
        var body = collision.rigidbody;
        int layer = other.layer;
        if (layer == 8 || layer == 12)
        {
            if (body != null) weight = body.mass * 2.5f;
        }
        else if (layer != 24) return;
        _pinball = other;

        playAudio();
        if (anim != null) anim.Play();

        Vector3 at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        if (body != null && !body.isKinematic && collision.contactCount > 0)
        {
            var n = collision.GetContact(0).normal;
            n.y = 0f;
            _normal = n;
            body.velocity = Vector3.zero;
            body.position = at - PushBack * n;
            body.AddForce(-n * Speed * weight, ForceMode.Impulse);
        }

        if (InitialPoints > 0)
        {
            PointsManager.Instance?.AddPoints(InitialPoints, at);
            InitialPoints = Math.Max(0, InitialPoints - PointsReductionPerHit);
        }
    }

    void playAudio()
    {
        if (Sound == null || Sound.Length == 0) return;
        int n = Sound.Length;
        if (PlayMode == SoundPlayMode.Sequential) soundIndex = (soundIndex + 1) % n;
        else if (PlayMode == SoundPlayMode.Random) soundIndex = Random.Range(0, n);
        var clip = soundIndex >= 0 && soundIndex < n ? Sound[soundIndex] : Sound[0];
        AudioManager.Instance?.Play(clip);
    }

    protected override void OnDestroy() => Sound = null;
}
