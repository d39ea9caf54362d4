using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A locked cage: without a key it rattles (its clip) and bounces the ball like a bumper; with one it uses the key and vanishes.</summary>
public class Cage : Bouncer
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var inventory = InventoryManager.Instance;
        if (inventory == null || inventory.KeyCount <= 0)
        {
            if (GetComponent<Animation>() is { clip: not null } rattle) rattle.Play();
            base.OnCollisionEnter(collision);
            return;
        }
        inventory.RemoveKey();
        Destroy(gameObject);
    }
}
