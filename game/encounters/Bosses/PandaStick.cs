using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The stick the Panda juggles. Each stick hit drops a loot star from it (<see cref="DropStar"/>: one it dropped before
/// that was picked up or timed out, else a new one); it tells its listeners when one of its stars is picked up or
/// times out.
/// Lifecycle: the creation hook registers and builds a pool (kept for scenes that reach into it, never dropped).
/// </summary>
public class PandaStick : SceneSingleton<PandaStick>
{
    public GameObject? LootTemplate;
    public float StarLifetime = 3f;
    public float UpForce = 50f;
    public float DownForce = 30f;
    public float LocalHeight = -10f;
    [NonSerializedField] public int _numberOfLootPickedUp;
    [NonSerializedField] public GameObject?[] lootPool = Array.Empty<GameObject?>();
    [NonSerializedField] public Loot?[] loot = Array.Empty<Loot?>();

    LootStarCollectedEvent? _collected;
    TimeOutEventHandler? _timedOut;

    public event LootStarCollectedEvent? LootStarCollected
    {
        add { lock (this) _collected += value; }
        remove { lock (this) _collected -= value; }
    }

    public event TimeOutEventHandler? LootStarTimeOut
    {
        add { lock (this) _timedOut += value; }
        remove { lock (this) _timedOut -= value; }
    }

    public int NumberOfLootPickedUp => _numberOfLootPickedUp;

    protected override void Awake()
    {
        RegisterInstance();
        var panda = Panda.Instance;
        int n = panda != null && LootTemplate != null ? Math.Max(0, panda.initLifeCount) : 0;
        lootPool = new GameObject?[n];
        loot = new Loot?[n];
        for (int i = 0; i < n; i++)
        {
            var go = Instantiate(LootTemplate!, transform.position, Quaternion.identity);
            go.transform.SetParent(transform, true);
            if (go.GetComponent<Collider>() is { } c) c.enabled = false;
            go.SetRecursivelyActive(false);
            lootPool[i] = go;
            loot[i] = go.GetComponent<Loot>();
            if (loot[i] is { } l) l.Triggered += onLootCollected;
        }
    }

    /// <summary>Drops a new star from the stick: up with <see cref="UpForce"/>, down with <see cref="DownForce"/>.</summary>
    public void DropStar()
    {
        if (LootTemplate == null) return;
        var p = transform.position;
        var go = TakeDroppedStar();
        bool fresh = go == null;
        if (go == null)
        {
            go = Instantiate(LootTemplate, p, Quaternion.identity);
            _dropped.Add(go);
        }
        else go.transform.SetPositionAndRotation(p, Quaternion.identity);
        go.transform.SetParent(transform, true);
        go.SetRecursivelyActive(true);
        if (go.GetComponent<Collider>() is { } c) c.enabled = true;
        if (go.GetComponent<Loot>() is not { } star) return;
        star.Drop(StarLifetime, Vector3.up * UpForce, new Vector3(0f, -DownForce, 0f), null, p.y + LocalHeight);
        if (!fresh) return;
        star.Triggered += onLootCollected;
        star.TimeOut += OnStarTimeOut;
    }

    // Stars dropped before, taken again once picked up or timed out (both hide the star), so that a long fight does
    // not make a new star for every hit.
    readonly List<GameObject> _dropped = new();

    GameObject? TakeDroppedStar()
    {
        foreach (var go in _dropped)
            if (go != null && !go.activeSelf) return go;
        return null;
    }

    void onLootCollected(GameTrigger sender, EventArgs? args)
    {
        _numberOfLootPickedUp++;
        if (sender is LootStar s) StarCollected(s);
    }

    void OnStarTimeOut() => StarTimedOut();

    internal void StarCollected(LootStar star) => _collected?.Invoke(star);

    internal void StarTimedOut() => _timedOut?.Invoke();
}
