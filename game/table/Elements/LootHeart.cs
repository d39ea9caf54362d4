using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A dropped heart: once landed, anything entering it gives the player a life, up to three; with three it stays.
/// It spins while it lies there and never fires its trigger.
/// </summary>
public class LootHeart : Loot
{
    public AudioClip? Sound;
    public float RotationSpeed = 360f;

    [NonSerializedField] public float counter;

    protected override void OnTriggerEnter(Collider other)
    {
        var inventory = InventoryManager.Instance;
        if (inventory == null || inventory.LivesLeft > 2) return;
        if (col != null && !col.enabled) return;
        AudioManager.Instance?.Play(Sound);
        inventory.SetLifeCount(inventory.LivesLeft + 1);
        gameObject.SetRecursivelyActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!hasBeenDropped || hasDied) return;
        counter += Time.deltaTime * RotationSpeed;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, counter % 360f, e.z);
    }
}
