using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A one-hit cage: the first contact fires it, removes it and plays the captive's default clip.</summary>
public class BreakableCage : GameTriggerOnce
{
    public GameObject? Fry;

    protected override void OnCollisionEnter(Collision collision)
    {
        trigger();
        Destroy(gameObject);
        if (Fry != null && Fry.GetComponent<Animation>() is { } anim) anim.Play();
    }
}
