using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A placed heart: anything entering it gives the player a life, up to three; with three it stays. It spins in place.</summary>
public class Heart : Behaviour
{
    public AudioClip? Sound;
    public float RotationSpeed = 1f;

    [NonSerializedField] public float counter;

    protected override void Start() => counter = transform.localEulerAngles.y;

    protected override void OnTriggerEnter(Collider other)
    {
        var inventory = InventoryManager.Instance;
        if (inventory == null || inventory.LivesLeft >= 3) return;
        AudioManager.Instance?.Play(Sound);
        inventory.SetLifeCount(inventory.LivesLeft + 1);
        gameObject.SetRecursivelyActive(false);
    }

    protected override void Update()
    {
        counter += Time.deltaTime * RotationSpeed;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, counter % 360f, e.z);
    }
}
