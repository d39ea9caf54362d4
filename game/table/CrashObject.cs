using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that crashes the hero when the hero's own ball enters it: an obstacle on a flying course, the ceiling
/// over a table. Anything else that enters (a thrown knife, a jumping boss, a flying owl, the second ball, another
/// crash volume) leaves the hero alone, so a hero rolling far away on the table never crashes for it.
/// </summary>
public class CrashObject : Behaviour
{
    const int HeroLayer = 8;

    public AudioClip? CrashSound;

    protected override void Start()
    {
        if (GetComponent<Collider>() is { } col) col.isTrigger = true;
        else Log.Error($"Crash volume '{name}' has no collider and will not work", this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body == null || other.gameObject.layer != HeroLayer) return;
        BallController? hero = null;
        foreach (var ball in FindObjectsOfType<BallController>())
            if (ball.PinballRigidBody == body) { hero = ball; break; }
        if (hero == null) return;
        if (CrashSound != null && AudioManager.Instance is { } sounds) sounds.Play(CrashSound);
        hero.Crash();
    }
}
