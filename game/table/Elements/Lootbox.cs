/*
 * Turns repeated contacts into a single burst of pre-made stars and keeps the tally of those
 * taken. Awake fills the pool and hooks each star's events, so it has to run before a hit can
 * launch anything. Collisions and trigger entries both go through Hit, whose breaking contact
 * starts the Burst routine. Each launched star reports back through its Triggered event to
 * OnStarPickedUp, which feeds the count behind AllStarsPickedUp.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A box that bursts into loot stars on its breaking hit. It makes all of its stars when it is created (children of
/// the box, hidden) and counts the ones taken; the burst sends them out one after another, each into its own slice of
/// the circle in a random order, and the box disappears after the last. It fires once and never re-arms.
/// </summary>
public class Lootbox : GameTriggerOnce
{
    public int HitsTillBreak = 1;
    public int CurrentHits;
    public GameObject? StarTemplate;
    public int MaxStars = 7;
    public float StarLifetime = 3f;
    public float StarGravity = 9.81f;
    public float ExplosionForce = 10f;
    public float TimeBetweenStars = 0.5f;
    public float StarHeight;
    public AudioClip? Sound;

    [NonSerializedField] public List<GameObject> starsPool = new();
    /// <summary>
    /// Filled in step with starsPool, so one index means the same star in both.
    /// </summary>
    [NonSerializedField] public List<LootStar> lootStars = new();
    [SerializeField] int numberOfStars;
    [SerializeField] int numberOfStarsPickedUp;

    LootStarCollectedEvent? _lootStarCollected;
    TimeOutEventHandler? _lootStarTimeOut;

    public event LootStarCollectedEvent? LootStarCollected
    {
        add => AddLootStarCollectedHandler(value);
        remove => RemoveLootStarCollectedHandler(value);
    }

    public event TimeOutEventHandler? LootStarTimeOut
    {
        add => AddLootStarTimeOutHandler(value);
        remove => RemoveLootStarTimeOutHandler(value);
    }

    protected virtual void AddLootStarCollectedHandler(LootStarCollectedEvent? handler) => _lootStarCollected += handler;

    protected virtual void RemoveLootStarCollectedHandler(LootStarCollectedEvent? handler) => _lootStarCollected -= handler;

    protected virtual void AddLootStarTimeOutHandler(TimeOutEventHandler? handler) => _lootStarTimeOut += handler;

    protected virtual void RemoveLootStarTimeOutHandler(TimeOutEventHandler? handler) => _lootStarTimeOut -= handler;

    public int NumberOfStarsPickedUp => numberOfStarsPickedUp;

    /// <summary>
    /// Already true with MaxStars at 0, since both counts start at 0.
    /// </summary>
    public bool AllStarsPickedUp => numberOfStars == numberOfStarsPickedUp;

    protected override void Awake()
    {
        numberOfStars = MaxStars;
        numberOfStarsPickedUp = 0;
        if (MaxStars <= 0) return;
        if (StarTemplate == null)
        {
            Log.Error($"Loot box '{Log.PathOf(gameObject)}' has no star template; it bursts into nothing", this);
            return;
        }
        for (int i = 0; i < MaxStars; i++)
        {
            var go = Instantiate(StarTemplate, transform.position, Quaternion.identity, transform);
            var star = go.GetComponent<LootStar>();
            if (star == null)
            {
                Log.Error($"The star template '{StarTemplate.name}' of loot box '{Log.PathOf(gameObject)}' has no LootStar; it bursts into nothing", this);
                Destroy(go);
                break;
            }
            // LootStar ignores entries while its collider is off, so a pooled star can't be taken.
            if (go.GetComponent<Collider>() is { } c) c.enabled = false;
            go.SetRecursivelyActive(false);
            starsPool.Add(go);
            lootStars.Add(star);
            star.Triggered += (_, _) => OnStarPickedUp(star);
            // The field is read when the star times out, so listeners added after Awake are
            // reached too.
            star.TimeOut += () => _lootStarTimeOut?.Invoke();
        }
    }

    /// <summary>Counts a taken star and tells the listeners.</summary>
    public void OnStarPickedUp(LootStar star)
    {
        // Counted before the listeners run, so on the last star they already see AllStarsPickedUp
        // as true.
        numberOfStarsPickedUp++;
        _lootStarCollected?.Invoke(star);
    }

    protected override void OnCollisionEnter(Collision collision) => Hit();

    protected override void OnTriggerEnter(Collider other) => Hit();

    void Hit()
    {
        CurrentHits++;
        // Equality lets just one contact through: with HitsTillBreak at 3, hits 1 and 2 only
        // count, 3 bursts, and 4 onwards do nothing more.
        if (CurrentHits != HitsTillBreak) return;
        AudioManager.Instance?.Play(Sound);
        StartRoutine(Burst());
        trigger();
    }

    IEnumerator Burst()
    {
        // Taken again here because MaxStars may have changed since Awake.
        numberOfStars = MaxStars;
        // Limited to the stars that exist: if Awake made 7 and MaxStars is now 10, n is 7; without
        // a usable template it is 0.
        int n = Math.Min(MaxStars, lootStars.Count);
        yield return LootBurst.Run(n, MaxStars, ExplosionForce, TimeBetweenStars, (a, launch) =>
        {
            var star = lootStars[a];
            // A world height, not an offset: a box at y 2 with StarHeight 1 gives 3.
            star.Height = transform.position.y + StarHeight;
            star.gameObject.SetRecursivelyActive(true);
            star.Drop(StarLifetime, launch, new Vector3(0f, -StarGravity, 0f), transform);
        });
        gameObject.SetRecursivelyActive(false);
    }
}
