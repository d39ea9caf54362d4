using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The endless flight course: keeps spawning walking obstacles ahead of the flying hero, more and faster the longer
/// it flies (<see cref="Difficulty"/> grows by one a minute), and hands out pooled loot and batches for the scene's
/// machines. Obstacles destroy themselves once they are <see cref="DespawnDistance"/> behind the hero, so an endless
/// flight does not pile them up. Lifecycle: the creation hook fills the pools; the start hook starts spawning.
/// </summary>
public class ObstacleSpawner : SceneSingleton<ObstacleSpawner>
{
    public const string HeroTag = "Tibo";

    public List<GameObject?> ObstacleTemplates = new();
    public List<GameObject?> LootTemplates = new();
    public List<GameObject?> BatchTemplates = new();
    [NonSerializedField] public GameObject? tibo;
    public int numObstaclesPerPool = 8;
    public int numLootPerPool = 40;
    public int numBatchesPerPool = 2;
    [NonSerializedField] public List<List<GameObject>> ObstaclePool = new();
    [NonSerializedField] public List<List<GameObject>> LootPool = new();
    [NonSerializedField] public List<List<GameObject>> BatchPool = new();
    [NonSerializedField] public List<int> ObstacleIndexes = new();
    [NonSerializedField] public List<int> LootIndexes = new();
    [NonSerializedField] public List<int> BatchIndexes = new();
    public float Difficulty = 1f;
    [NonSerializedField] public float timeFlying;
    [NonSerializedField] public bool spawningBatches;
    public float SpawnDepth = 150f;
    public float SpawnWidth = 50f;
    public float DespawnDistance = 150f;

    [NonSerializedField] readonly HashSet<string> _logged = new();

    protected override void Awake()
    {
        SetInstance();
        tibo = GameObject.FindWithTag(HeroTag);
        if (tibo == null) LogOnce("tibo", $"The obstacle spawner '{name}' finds no object tagged \"{HeroTag}\"; it spawns nothing");
        Fill(ObstacleTemplates, numObstaclesPerPool, ObstaclePool, ObstacleIndexes, true);
        Fill(LootTemplates, numLootPerPool, LootPool, LootIndexes, true);
        Fill(BatchTemplates, numBatchesPerPool, BatchPool, BatchIndexes, false);
    }

    void Fill(List<GameObject?> templates, int count, List<List<GameObject>> pools, List<int> indexes, bool collidersOff)
    {
        pools.Clear();
        indexes.Clear();
        if (templates == null) return;
        foreach (var template in templates)
        {
            var pool = new List<GameObject>();
            if (template != null)
                for (int i = 0; i < count; i++)
                {
                    var go = Instantiate(template);
                    if (collidersOff && go.GetComponentInChildren<Collider>(true) is { } col) col.enabled = false;
                    go.SetRecursivelyActive(false);
                    pool.Add(go);
                }
            pools.Add(pool);
            indexes.Add(0);
        }
    }

    void LogOnce(string field, string text)
    {
        if (_logged.Add(field)) Log.Error(text, this);
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(RandomSpawn());
    }

    protected override void Update()
    {
        timeFlying += Time.deltaTime;
        Difficulty = 1f + timeFlying / 60f;
    }

    IEnumerator RandomSpawn()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            float r = Random.value;
            if (r < Time.deltaTime * Difficulty * (spawningBatches ? 0.4f : 1f) && Random.Range(0f, 5f) < 1.4f) SpawnObstacle();
        }
    }

    /// <summary>A new obstacle ahead of the hero at its flying height, turned at random, walking at a speed that grows with the difficulty.</summary>
    public GameObject? SpawnObstacle()
    {
        if (tibo == null) return null;
        if (ObstacleTemplates == null || ObstacleTemplates.Count == 0)
        {
            LogOnce("ObstacleTemplates", $"The obstacle spawner '{name}' has no entry in its ObstacleTemplates; it spawns no obstacles");
            return null;
        }
        var template = ObstacleTemplates[Random.Range(0, ObstacleTemplates.Count)];
        if (template == null)
        {
            LogOnce("ObstacleTemplates", $"The obstacle spawner '{name}' has an empty entry in its ObstacleTemplates");
            return null;
        }
        float w = Random.Range(-SpawnWidth, SpawnWidth);
        var go = Instantiate(template, AheadOfHero(SpawnDepth, w), template.transform.rotation);
        var e = go.transform.eulerAngles;
        go.transform.eulerAngles = new Vector3(e.x, Random.Range(0, 360), e.z);
        go.SetActive(true);
        if (go.GetComponent<Obstacle>() is { } obstacle)
        {
            obstacle.Speed = Difficulty * Random.Range(5, 15);
            obstacle.Static = false;
        }
        return go;
    }

    /// <summary>
    /// A point <paramref name="depth"/> ahead of the hero and <paramref name="left"/> to its left, at the height it
    /// flies at (its ball's flying height), not where it is now: a hero falling from a crash, or still lifting off,
    /// is below it, and what is placed for the course belongs at the course's height. A hero without a ball gives
    /// its own height.
    /// </summary>
    Vector3 AheadOfHero(float depth, float left)
    {
        var p = tibo!.transform.position + Vector3.forward * depth + Vector3.left * left;
        _heroBall ??= tibo.GetComponentInParent<BallController>();
        if (_heroBall != null) p.y = _heroBall.FloatingHeight;
        return p;
    }

    [NonSerializedField] BallController? _heroBall;

    GameObject? HandOut(List<List<GameObject>> pools, List<int> indexes, string field)
    {
        if (pools.Count == 0)
        {
            LogOnce(field, $"The obstacle spawner '{name}' has no entry in its {field}; it hands out nothing");
            return null;
        }
        int t = Random.Range(0, pools.Count);
        var pool = pools[t];
        if (pool.Count == 0) return null;
        var go = pool[indexes[t]];
        indexes[t] = (indexes[t] + 1) % pool.Count;
        return go;
    }

    public GameObject? SpawnLootAt(Vector3 position)
    {
        var go = HandOut(LootPool, LootIndexes, "LootTemplates");
        if (go == null) return null;
        go.transform.position = position;
        go.SetRecursivelyActive(true);
        if (go.GetComponentInChildren<Collider>(true) is { } col) col.enabled = true;
        return go;
    }

    public GameObject? SpawnLoot()
    {
        if (tibo == null) return null;
        return SpawnLootAt(AheadOfHero(150f, Random.Range(-50, 50)));
    }

    public GameObject? SpawnBatch()
    {
        if (tibo == null) return null;
        int k = Random.Range(-10, 10);
        var go = HandOut(BatchPool, BatchIndexes, "BatchTemplates");
        if (go == null) return null;
        go.transform.position = AheadOfHero(150f, k);
        go.SetRecursivelyActive(true);
        return go;
    }

    public IEnumerator spawnBatches()
    {
        while (true)
        {
            yield return WaitForSeconds.For(10f);
            spawningBatches = true;
            for (int i = 0; i < 4; i++)
            {
                SpawnBatch();
                yield return WaitForSeconds.For(4f);
            }
            spawningBatches = false;
        }
    }
}
