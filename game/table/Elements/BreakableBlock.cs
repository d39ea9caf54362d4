using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A block the ball breaks. Each hit takes its collider away (until <see cref="Reset"/>, also after a hit that does
/// not break it), pays <see cref="PointsPerHit"/> at the contact and plays a sound; the breaking hit fires, plays the
/// block's clip and then resets the block (hidden and armed) or removes it. So a block that needs more than one hit
/// ignores the ball after its first until it is reset; scenes give their blocks one hit.
/// Lifecycle: creation finds the block's animation and collider; the contact hook copies what it needs from the
/// contact and runs the hit as a routine.
/// </summary>
public class BreakableBlock : GameTrigger
{
    public const int HeroLayer = 8;

    public bool IgnoreTibo;
    public int PointsPerHit = 10;
    public int HitsTillBreak = 1;
    public int CurrentHits;
    public AudioClip?[]? Sounds = Array.Empty<AudioClip?>();
    public SoundPlayMode PlayMode = SoundPlayMode.Random;
    public bool ResetOnDestroy;
    public bool AnimFinished = true;

    [NonSerializedField] public int soundIndex = -1;
    [NonSerializedField] Animation? _anim;
    [NonSerializedField] Collider? _col;

    protected override void Awake()
    {
        _anim = GetComponent<Animation>();
        _col = GetComponent<Collider>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IgnoreTibo && collision.gameObject.layer == HeroLayer) return;
        Vector3 at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        StartRoutine(Hit(at));
    }

    IEnumerator Hit(Vector3 at)
    {
        if (_col != null) _col.enabled = false;
        PointsManager.Instance?.AddPoints(PointsPerHit, at);
        PlaySound();
        CurrentHits++;
        if (CurrentHits != HitsTillBreak) yield break;
        trigger();
        AnimFinished = false;
        if (_anim != null && _anim.clip != null)
        {
            _anim.Play();
            yield return WaitForSeconds.For(_anim.clip.length);
        }
        AnimFinished = true;
        if (ResetOnDestroy) Reset();
        else gameObject.SetRecursivelyActive(false);
    }

    void PlaySound()
    {
        int n = Sounds?.Length ?? 0;
        if (PlayMode == SoundPlayMode.Sequential) soundIndex = n > 0 ? (soundIndex + 1) % n : soundIndex + 1;
        else if (PlayMode == SoundPlayMode.Random) soundIndex = n > 0 ? Random.Range(0, n) : 0;
        if (Sounds != null && soundIndex >= 0 && soundIndex < n) AudioManager.Instance?.Play(Sounds[soundIndex]);
    }

    /// <summary>Armed again and hidden, ready for <see cref="Respawn"/>.</summary>
    public void Reset()
    {
        CurrentHits = 0;
        if (_col != null) _col.enabled = true;
        gameObject.SetRecursivelyActive(false);
    }

    /// <summary>Shown again, posed at the start of its clip.</summary>
    public void Respawn()
    {
        gameObject.SetRecursivelyActive(true);
        if (_anim == null || _anim.clip == null) return;
        _anim.clip.SampleAnimation(gameObject, 0f);
        _anim.Stop();
    }
}
