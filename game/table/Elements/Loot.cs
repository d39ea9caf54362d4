using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Dropped collectibles; this first version flies to its landing height and carries the shared pause of every loot lifetime.</summary>
public class Loot : GameTrigger
{
    /// <summary>While set, no loot's lifetime runs down; it follows the play timer.</summary>
    public static bool pauseLoot;

    static Loot() => StaticResets.Register(() => pauseLoot = false);

    public event TimeOutEventHandler? TimeOut;
    public float Height;
    [NonSerializedField] public bool hasBeenDropped;
    public float lifetime;
    public Vector3 direction;
    public Vector3 gravity;

    public static void PauseLoot() => pauseLoot = true;

    public static void UnPauseLoot() => pauseLoot = false;

    public void Drop(float lifetime, Vector3 direction, Vector3 gravity, Transform? parent)
    {
        this.lifetime = lifetime;
        this.direction = direction;
        this.gravity = gravity;
        hasBeenDropped = true;
        transform.SetParent(null, true);
    }

    public void FireTimeOutEvent() => TimeOut?.Invoke();
}
