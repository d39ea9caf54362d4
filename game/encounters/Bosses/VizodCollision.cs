using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Reports the hero ball touching one part of the ninja boss (its body, its sword, its ground marker) to the boss.
/// A contact counts only while this part's collider is on; a trigger entry always counts.
/// </summary>
public class VizodCollision : Behaviour
{
    public const int HeroLayer = 8;

    protected override void OnCollisionEnter(Collision collision)
    {
        var c = GetComponent<Collider>();
        if (c == null || !c.enabled) return;
        if (collision.gameObject.layer == HeroLayer) Report();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == HeroLayer) Report();
    }

    void Report() => Vizod.Instance?.OnContactWithTibo(gameObject);
}
