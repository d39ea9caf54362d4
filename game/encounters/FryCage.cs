using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The cage that holds the companion until the ball has hit it <see cref="HitsTillBreak"/> times. Each hit scores
/// <see cref="PointsPerHit"/> and plays its clip; the breaking hit fires the cage's trigger, turns its collider off and
/// swaps the caged model for the free one, whose companion then follows the ball. A ring of <see cref="Bell"/> makes
/// the caged companion rage.
/// Lifecycle: the creation hook takes the collider, the start hook subscribes to the bell; hits are trigger entries.
/// </summary>
public class FryCage : GameTriggerOnce
{
    public const string RageClip = "fry rage";

    public int PointsPerHit = 10;
    public int HitsTillBreak = 1;
    public int CurrentHits;
    public AudioClip? Sound;
    public AudioClip? FryFreeSound;
    public Animation? AnimationComponent;
    public AnimationClip?[] Animations = Array.Empty<AnimationClip?>();
    public GameTrigger? Bell;
    public GameObject? StaticFryModel;
    public GameObject? DynamicFryModel;
    [NonSerializedField] public Collider? _localCollider;

    protected override void Awake() => _localCollider = GetComponent<Collider>();

    protected override void Start()
    {
        if (Bell != null) Bell.Triggered += OnBell;
        if (AnimationComponent != null && AnimationComponent[RageClip] is { } rage) rage.layer = -10;
    }

    protected override void OnDestroy()
    {
        if (Bell != null) Bell.Triggered -= OnBell;
    }

    void OnBell(GameTrigger sender, EventArgs? data)
    {
        if (!IsTriggered) StartRoutine(Rage());
    }

    /// <summary>Plays the caged companion's rage (bound in scenes).</summary>
    public void FryRage() => StartRoutine(Rage());

    IEnumerator Rage()
    {
        if (AnimationComponent == null || AnimationComponent[RageClip] == null) yield break;
        AnimationComponent.PlayQueued(RageClip);
        yield return WaitForSeconds.For(1.2f);
        AnimationComponent.Stop(RageClip);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        PointsManager.Instance?.AddPoints(PointsPerHit, other.transform.position);
        if (Sound != null) AudioManager.Instance?.Play(Sound);
        CurrentHits++;
        int i = CurrentHits - 1;
        if (CurrentHits == HitsTillBreak) StartRoutine(Break(i));
        else StartRoutine(HitClip(i));
    }

    IEnumerator HitClip(int i)
    {
        if (i < 0 || i >= Animations.Length || Animations[i] is not { } clip || AnimationComponent == null) yield break;
        AnimationComponent.PlayQueued(clip.name);
        yield return WaitForSeconds.For(clip.length);
    }

    IEnumerator Break(int i)
    {
        if (FryFreeSound != null) AudioManager.Instance?.Play(FryFreeSound);
        trigger();
        if (_localCollider != null) _localCollider.enabled = false;
        yield return HitClip(i);
        if (StaticFryModel != null) StaticFryModel.SetRecursivelyActive(false);
        if (DynamicFryModel != null)
        {
            DynamicFryModel.SetRecursivelyActive(true);
            DynamicFryModel.GetComponentInChildren<Fry>(true)?.FollowTibo();
        }
    }
}
