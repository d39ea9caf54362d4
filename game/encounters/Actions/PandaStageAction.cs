using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// What the three Panda stage actions share: the Panda's model with its clip player, the stick's trigger, clip playing
/// (a cross-fade when <see cref="blendTime"/> is set), the hit sound by <see cref="playmode"/> and the side of the stick
/// read from the playing clip's name.
/// </summary>
public abstract class PandaStageAction : ScriptAction
{
    public GameObject? PandaModel;
    public GameTrigger? StickTrigger;
    public PlayMode playMode = PlayMode.StopAll;
    public FloatVar blendTime = new(0f);
    public AudioClip?[] Sound = Array.Empty<AudioClip?>();
    public SoundPlayMode playmode = SoundPlayMode.Random;
    public int soundIndex;
    [NonSerializedField] public AnimationClip? currentAnimation;

    protected Animation? ModelAnimation => PandaModel != null ? PandaModel.GetComponent<Animation>() ?? PandaModel.GetComponentInChildren<Animation>(true) : null;

    protected static float Now => Time.time;

    protected static float Length(AnimationClip? clip) => clip != null ? clip.length : 0f;

    public override void Reset()
    {
        PandaModel = null;
        StickTrigger = null;
        playMode = PlayMode.StopAll;
        blendTime = new FloatVar(0f);
    }

    /// <summary>Plays <paramref name="clip"/> on the model; stages that read the stick's side remember it as current.</summary>
    protected void PlayClip(AnimationClip? clip, bool remember = true)
    {
        if (remember) currentAnimation = clip;
        var anim = ModelAnimation;
        if (clip == null || anim == null || anim[clip.name] == null) return;
        float blend = blendTime.Value;
        if (blend != 0f) anim.CrossFade(clip.name, blend, playMode);
        else anim.Play(clip.name, playMode);
    }

    protected void StopClip(AnimationClip? clip)
    {
        if (clip != null) ModelAnimation?.Stop(clip.name);
    }

    protected void PlayHitSound()
    {
        int n = Sound.Length;
        if (playmode == SoundPlayMode.Sequential && n > 0) soundIndex = (soundIndex + 1) % n;
        else if (playmode == SoundPlayMode.Random) soundIndex = Random.Range(0, n);
        if (soundIndex >= 0 && soundIndex < n && Sound[soundIndex] is { } clip) AudioManager.Instance?.Play(clip);
    }

    /// <summary>Which side the stick is on, by the current clip: its name says "left" or "right", or both in the order of the move.</summary>
    protected void UpdateStickSide()
    {
        var panda = Panda.Instance;
        if (panda == null || currentAnimation == null) return;
        string n = currentAnimation.name.ToLowerInvariant();
        int left = n.IndexOf("left", StringComparison.Ordinal);
        int right = n.IndexOf("right", StringComparison.Ordinal);
        if (left >= 0 && right >= 0)
        {
            var state = ModelAnimation?[currentAnimation.name];
            float time = state?.time ?? 0f;
            float half = currentAnimation.length / 2f;
            panda.StickLeft = left < right ? time < half : time > half;
        }
        else panda.StickLeft = left >= 0;
    }

    protected void Subscribe()
    {
        if (StickTrigger == null) return;
        StickTrigger.enabled = true;
        StickTrigger.Triggered -= OnStickHit;
        StickTrigger.Triggered += OnStickHit;
    }

    protected void Unsubscribe()
    {
        if (StickTrigger == null) return;
        StickTrigger.Triggered -= OnStickHit;
        StickTrigger.enabled = false;
    }

    protected abstract void OnStickHit(GameTrigger sender, EventArgs? data);

    /// <summary>The stick's collision trigger (on the trigger's object), when there is one.</summary>
    protected CollisionTrigger? StickCollisionTrigger => StickTrigger != null ? StickTrigger as CollisionTrigger ?? StickTrigger.GetComponent<CollisionTrigger>() : null;
}
