using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A door held open by levers: it opens when all of its levers are set at once (its own collider becomes a volume,
/// its panels hide, the wings play "begin", the cannon lights, and the trap wall, where it has one, is told) and starts closing as soon
/// as any lever re-arms (the wings play "end" after <see cref="CloseDelayInSeconds"/>, the wall is solid again).
/// With <see cref="KeepOpenRadius"/> set, it does not shut while a ball lies within that radius of
/// <see cref="KeepOpenCentre"/> (the room behind it, an offset from the door), so it never shuts a ball in. Levers
/// set again before it has shut keep it open.
/// Lifecycle: start as the road block; the per-frame hook watches the levers.
/// </summary>
public class DoorWithLevers : TriggerListener
{
    public float CloseDelayInSeconds;
    public Animation? Part1Anim;
    public Animation? Part2Anim;
    public AutoCanon? autoCanon;
    public AudioClip? CloseSound;
    public AudioClip? OpenSound;
    public DeathtrapDoor? Dtd;
    /// <summary>The middle of the room behind the door, as an offset from the door in world units; used only with a radius.</summary>
    public Vector3 KeepOpenCentre;
    public float KeepOpenRadius;

    [NonSerializedField] public bool opened;
    [NonSerializedField] Collider? _own;

    protected override void Start()
    {
        base.Start();
        _own = GetComponent<Collider>();
        if (_own != null) _own.isTrigger = false;
        if (autoCanon != null) autoCanon.MakeInActive();
    }

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (areConditionsMet()) Open();
    }

    void Open()
    {
        opened = true;
        foreach (var c in GetComponentsInChildren<Collider>())
            if (c.GetComponent<Renderer>() is { } r) r.enabled = false;
        if (Part1Anim != null && Part2Anim != null)
        {
            MechanismParts.PlayIfPresent(Part1Anim, RoadBlock.OpenClip);
            MechanismParts.PlayIfPresent(Part2Anim, RoadBlock.OpenClip);
        }
        MechanismParts.Play(OpenSound);
        if (_own != null) _own.isTrigger = true;
        if (autoCanon != null)
        {
            autoCanon.MakeActive();
            autoCanon.Enable();
        }
        if (Dtd != null) Dtd.OnDoorOpenend();
    }

    protected override void Update()
    {
        if (opened && !areConditionsMet()) StartRoutine(Close());
    }

    const int HeroLayer = 8;
    const int SecondBallLayer = 12;

    bool BallBehind()
    {
        if (KeepOpenRadius <= 0f) return false;
        foreach (var c in Physics.OverlapSphere(transform.position + KeepOpenCentre, KeepOpenRadius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            if (c.gameObject.layer is HeroLayer or SecondBallLayer && c.attachedRigidbody != null) return true;
        return false;
    }

    IEnumerator Close()
    {
        opened = false;
        yield return WaitForSeconds.For(CloseDelayInSeconds);
        // Set again meanwhile, it stays open; a ball that came in through the closing door rolls out first.
        while (!opened && BallBehind()) yield return null;
        if (opened) yield break;
        if (Part1Anim != null && Part2Anim != null)
        {
            MechanismParts.PlayIfPresent(Part1Anim, RoadBlock.CloseClip);
            MechanismParts.PlayIfPresent(Part2Anim, RoadBlock.CloseClip);
        }
        MechanismParts.Play(CloseSound);
        if (_own != null)
        {
            _own.isTrigger = false;
            if (_own.GetComponent<Renderer>() is { } r) r.enabled = true;
        }
    }
}
