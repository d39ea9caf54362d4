using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A key on the table: touching it takes it.</summary>
public class Key : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Take();

    protected override void OnTriggerEnter(Collider other) => Take();

    void Take()
    {
        if (!Object.IsAlive(gameObject)) return;
        Destroy(gameObject);
        InventoryManager.Instance?.AddKey();
    }
}
