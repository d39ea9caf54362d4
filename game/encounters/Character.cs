using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A talking character of the story scenes: its shown name, text colour, talk and idle clips and its mumble set.
/// While a line is spoken the mumble routine plays random clips of the set that fit into the time still owed
/// (<see cref="mumbleDuration"/>), one after another, and ends by itself when the time is used up.
/// Lifecycle: the start hook finds the animation and makes the character the host of its own routine; a character
/// asked to mumble before its start (or on an object that cannot run routines) gets a helper object as host.
/// </summary>
public class Character : Behaviour
{
    public const string HostSuffix = " Mumble Routine";
    const float ClipFade = 0.2f;
    const float ClipLengthSlack = 0.2f;

    public string Name = "";
    public string TranslationFile = "Dialogue";
    public string TranslatedNameID = "";
    public Color TextColor = Color.white;
    public AnimationClip? talkAnimation;
    public AnimationClip? idleAnimation;
    public Mumble? mumble;
    [NonSerializedField] public float mumbleDuration;
    [NonSerializedField] public bool isMumbling;
    [NonSerializedField] public AudioPlayer? currentMumble;
    [NonSerializedField] public Behaviour? characterMono;
    [NonSerializedField] public Animation? anim;

    bool _reportedEmptySet;

    protected override void Start()
    {
        anim = GetComponent<Animation>() ?? GetComponentInChildren<Animation>(true);
        characterMono = this;
    }

    public void PlayTalkAnimation() => PlayClip(talkAnimation);

    public void PlayIdleAnimation() => PlayClip(idleAnimation);

    void PlayClip(AnimationClip? clip)
    {
        if (anim == null || clip == null) return;
        if (anim.GetClip(clip.name) == null) anim.AddClip(clip, clip.name);
        anim.CrossFade(clip.name, ClipFade, PlayMode.StopAll);
    }

    /// <summary>Owes the mumble <paramref name="duration"/> more seconds and starts the routine unless it runs.</summary>
    public void PlayMumble(float duration)
    {
        var host = Host();
        mumbleDuration += duration;
        if (!isMumbling) host.StartRoutine(MumbleRoutine());
    }

    /// <summary>Ends the routine and the clip at once; the owed time stays.</summary>
    public void StopMumble()
    {
        var host = Host();
        isMumbling = false;
        host.StopAllRoutines();
        if (currentMumble != null) currentMumble.Stop();
        currentMumble = null;
    }

    public void SetMumble(Mumble? m)
    {
        Host();
        mumble = m;
    }

    Behaviour Host()
    {
        if (characterMono == null)
            characterMono = new GameObject(Name + HostSuffix).AddComponent<RoutineHelper>();
        return characterMono;
    }

    IEnumerator MumbleRoutine()
    {
        isMumbling = true;
        AudioClip? previous = null;
        float clipLeft = 0f;
        while (true)
        {
            if (mumbleDuration <= 0f && clipLeft <= 0f) break;
            if (mumble == null || !mumble.HasClips)
            {
                // Nothing to play: the owed time is dropped, so a dialogue never waits on a silent mumble.
                if (mumble != null && !_reportedEmptySet)
                {
                    Log.Error($"The mumble set '{Log.PathOf(mumble.gameObject)}' of character '{Name}' has no clips");
                    _reportedEmptySet = true;
                }
                mumbleDuration = 0f;
                break;
            }
            if (clipLeft <= 0f)
            {
                var clip = Pick(previous);
                previous = clip;
                if (clip != null && clip.length <= mumbleDuration + ClipLengthSlack)
                {
                    currentMumble = AudioManager.Instance?.Play(clip, false, this, 1f);
                    clipLeft = clip.length;
                }
            }
            float dt = Time.deltaTime;
            clipLeft = MathF.Max(0f, clipLeft - dt);
            mumbleDuration = MathF.Max(0f, mumbleDuration - dt);
            yield return WaitForEndOfFrame.Instance;
        }
        currentMumble = null;
        isMumbling = false;
        if (talkAnimation != null && anim != null && anim[talkAnimation.name] is { enabled: true }) PlayIdleAnimation();
    }

    AudioClip? Pick(AudioClip? previous)
    {
        var set = mumble!;
        if (set.MumbleClips.Count == 1) return set.MumbleClips[0];
        // A set of several copies of one clip could never give a different one.
        for (int tries = 0; tries < 64; tries++)
        {
            var c = set.GetRandom();
            if (c != null && !ReferenceEquals(c, previous)) return c;
        }
        return set.GetRandom();
    }
}
