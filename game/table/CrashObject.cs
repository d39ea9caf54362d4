using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that crashes the flying hero when anything moving enters it. Static scenery and other crash volumes do
/// not count: a walking obstacle brushing the ground or a wall must not crash a hero far away.
/// </summary>
public class CrashObject : Behaviour
{
    public AudioClip? CrashSound;

    protected override void Start()
    {
        if (GetComponent<Collider>() is { } col) col.isTrigger = true;
        else Log.Error($"Crash volume '{name}' has no collider and will not work", this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.attachedRigidbody == null || other.GetComponentInParent<CrashObject>() != null) return;
        if (CrashSound != null && AudioManager.Instance is { } sounds) sounds.Play(CrashSound);
        if (FindObjectOfType<BallController>() is { } ball) ball.Crash();
    }
}
