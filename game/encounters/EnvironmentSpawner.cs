using System.Text;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of the corridor generators. Rows of <see cref="NumberOfBlocks"/> cells are made one per step of travel
/// (the hero's speed over play time) and filled one row later, at <see cref="SpawnDistance"/>; what a row holds gets
/// harder with play time (<see cref="newNRBlocksToClose"/>). This base places scenery walls on random cells.
/// Lifecycle: the start hook makes the start rows; the per-frame hook advances with the play timer, so the corridor
/// stands still while the game is paused. Missing content (no hero, no wall templates) is logged once and the
/// generator then places nothing.
/// </summary>
public class EnvironmentSpawner : Behaviour
{
    [NonSerializedField] public List<BlockOccupation[]> environmentRows = new();
    public float SpawnDistance = 100f;
    public float SceneWidth = 10f;
    public int NumberOfBlocks = 8;
    public int MaxObstacleBlocks = 12;
    public int NumberOfStartRows;
    public float MaxDifficultyTime = 300f;
    [NonSerializedField] public float blockSize;
    public List<GameObject?> WallObjects = new();
    [NonSerializedField] public BonusBallController? ball;
    [NonSerializedField] public float deltaTime;
    [NonSerializedField] public float spawnPosition;
    [NonSerializedField] public int nrBlocksToClose;

    [NonSerializedField] readonly HashSet<string> _logged = new();

    protected override void Start()
    {
        environmentRows = NewRowList();
        blockSize = SceneWidth / NumberOfBlocks;
        FindHero();
        createStartRows();
        PrewarmWalls();
    }

    // A run makes a row every step for as long as it lasts: the list is made long enough for minutes of play at once.
    const int RowListCapacity = 4096;

    protected static List<BlockOccupation[]> NewRowList() => new(RowListCapacity);

    protected void FindHero()
    {
        ball = FindObjectOfType<BonusBallController>();
        if (ball == null) LogOnce("ball", $"The corridor generator '{name}' finds no corridor hero (BonusBallController) in the scene; it stands still");
    }

    protected void LogOnce(string field, string text)
    {
        if (_logged.Add(field)) Log.Error(text, this);
    }

    protected override void Update()
    {
        deltaTime = PointsManager.Instance is { } points ? points.DeltaPlayTime : 0f;
        updateEnvironment();
    }

    /// <summary>How far the corridor travels between two rows.</summary>
    protected virtual float Step => blockSize;

    public virtual void updateEnvironment()
    {
        if (ball == null || Step <= 0f) return;
        spawnPosition += ball.Speed * deltaTime;
        if (spawnPosition <= Step) return;
        environmentRows.Add(newEnvironmentRow(environmentRows.Count));
        if (environmentRows.Count > 2) fillEnvironmentRow(environmentRows.Count - 2);
        spawnPosition -= Step;
        RetireRow(environmentRows.Count - 4);
    }

    // A new row reads the two before it and a row is filled one row later, so a row three behind the newest is never
    // read again: its cells go back for a later row and its place in the list holds an empty row.
    static readonly BlockOccupation[] RetiredRow = Array.Empty<BlockOccupation>();
    [NonSerializedField] readonly Stack<BlockOccupation[]> _spareRows = new();

    void RetireRow(int rowNR)
    {
        if (rowNR < 0 || rowNR >= environmentRows.Count) return;
        var row = environmentRows[rowNR];
        if (row.Length != NumberOfBlocks) return;
        environmentRows[rowNR] = RetiredRow;
        _spareRows.Push(row);
    }

    /// <summary>A row of <see cref="NumberOfBlocks"/> unassigned cells: one taken back from behind the hero, else a new one.</summary>
    protected BlockOccupation[] NewRow()
    {
        if (_spareRows.Count == 0) return new BlockOccupation[NumberOfBlocks];
        var row = _spareRows.Pop();
        Array.Clear(row);
        return row;
    }

    public virtual void createStartRows()
    {
        for (int i = 0; i < NumberOfStartRows; i++) environmentRows.Add(new BlockOccupation[NumberOfBlocks]);
    }

    /// <summary>The play time the difficulty is read from.</summary>
    protected static float PlayTime => PointsManager.Instance is { } points ? points.PlayTime : 0f;

    /// <summary>The most cells a row may close at the current play time: 1 at the start, <see cref="MaxObstacleBlocks"/> from <see cref="MaxDifficultyTime"/> on.</summary>
    public int MaxBlocksToClose(float playTime)
    {
        float f = MaxDifficultyTime > 0f ? Mathf.Clamp01(playTime / MaxDifficultyTime) : 1f;
        return (int)MathF.Floor(f * (MaxObstacleBlocks - 1)) + 1;
    }

    /// <summary>The closed count moves a third of the way (rounded up) towards a random target, within the current maximum.</summary>
    public int newNRBlocksToClose(int old) => newNRBlocksToClose(old, Random.Range(0, MaxBlocksToClose(PlayTime) + 1));

    public int newNRBlocksToClose(int old, int target)
    {
        int max = MaxBlocksToClose(PlayTime);
        int d = target - old;
        int next = old + Math.Sign(d) * (int)MathF.Ceiling(Math.Abs(d) / 3f);
        nrBlocksToClose = Math.Clamp(next, 0, max);
        return nrBlocksToClose;
    }

    public virtual BlockOccupation[] newEnvironmentRow(int rowNR)
    {
        newNRBlocksToClose(nrBlocksToClose);
        var row = NewRow();
        assignBlocks(row, nrBlocksToClose);
        return row;
    }

    [ThreadStatic] static List<int>? s_free;

    protected static void assignBlocks(BlockOccupation[] row, int count)
    {
        var free = s_free ??= new List<int>();
        free.Clear();
        for (int b = 0; b < row.Length; b++)
            if (row[b] == BlockOccupation.Unassigned) free.Add(b);
        for (int k = 0; k < count && free.Count > 0; k++)
        {
            int i = Random.Range(0, free.Count);
            row[free[i]] = BlockOccupation.Closed;
            free.RemoveAt(i);
        }
    }

    public virtual void fillEnvironmentRow(int rowNR)
    {
        var row = environmentRows[rowNR];
        for (int b = 0; b < row.Length; b++)
            if (row[b] == BlockOccupation.Closed) fillClosedBlock(rowNR, b, new Vector3(0f, Random.Range(0f, 360f), 0f));
    }

    public virtual GameObject? fillClosedBlock(int rowNR, int blockNR, Vector3 rotation) => PlaceWall(objectPosition(blockNR), rotation);

    /// <summary>A random wall template placed under the generator as a travelling scenery object.</summary>
    protected GameObject? PlaceWall(Vector3 position, Vector3 rotation)
    {
        if (WallObjects == null || WallObjects.Count == 0)
        {
            LogOnce("WallObjects", $"The corridor generator '{name}' has no entry in its WallObjects; it places no walls");
            return null;
        }
        var template = WallObjects[Random.Range(0, WallObjects.Count)];
        if (template == null)
        {
            LogOnce("WallObjects", $"The corridor generator '{name}' has an empty entry in its WallObjects");
            return null;
        }
        var wall = Take(template);
        wall.transform.position = position;
        wall.transform.localEulerAngles = rotation;
        wall.SetActive(true);
        MakeEnvironmentObject(wall, 1f).Template = template;
        return wall;
    }

    // A run places a wall on every closed cell of every row: the walls and food that fell behind the hero wait here,
    // inactive, for the rows further on, instead of a new copy of the template each time.
    [NonSerializedField] readonly Dictionary<GameObject, Stack<GameObject>> _spare = new(ReferenceEqualityComparer.Instance);

    /// <summary>A copy of <paramref name="template"/> under this generator, inactive: one taken back, else a new one.</summary>
    protected GameObject Take(GameObject template)
    {
        if (_spare.TryGetValue(template, out var spare))
            while (spare.Count > 0)
            {
                var wall = spare.Pop();
                if (wall != null) return wall;
            }
        return Instantiate(template, transform);
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> until this generator holds <paramref name="count"/> of them (placed or
    /// waiting), so the run does not make new ones as it gets harder.
    /// </summary>
    protected void Prewarm(GameObject? template, int count, bool crashes)
    {
        if (template == null || count <= 0) return;
        if (!_spare.TryGetValue(template, out var spare)) _spare[template] = spare = new Stack<GameObject>(count);
        int have = spare.Count;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).GetComponent<EnvironmentObject>() is { } placed && ReferenceEquals(placed.Template, template) && placed.gameObject.activeSelf) have++;
        spare.EnsureCapacity(Math.Max(count, spare.Count));
        for (; have < count; have++)
        {
            var copy = Instantiate(template, t);
            copy.SetActive(false);
            // The parts a placed copy carries are added now rather than on its first placing.
            if (copy.GetComponent<EnvironmentObject>() == null) copy.AddComponent<EnvironmentObject>();
            if (crashes && copy.GetComponent<EnvironmentObstacle>() == null) copy.AddComponent<EnvironmentObstacle>();
            Prepare(copy);
            spare.Push(copy);
        }
    }

    /// <summary>Readies a copy made ahead of the run for its first placing.</summary>
    protected virtual void Prepare(GameObject copy) { }

    /// <summary>Whether this generator's walls crash the hero.</summary>
    protected virtual bool WallsCrash => false;

    /// <summary>How many rows are under way at once: from the spawn distance to two cells behind the hero, and one more.</summary>
    protected int RowsUnderWay => Step > 0f ? (int)MathF.Ceiling((SpawnDistance + 2f * blockSize) / Step) + 2 : 0;

    /// <summary>The most walls one row places.</summary>
    protected virtual int MostWallsPerRow => Math.Min(MaxObstacleBlocks, NumberOfBlocks);

    /// <summary>Copies of every wall template for the hardest rows; several templates are drawn about evenly, with some to spare for an uneven draw.</summary>
    protected void PrewarmWalls()
    {
        if (WallObjects == null || WallObjects.Count == 0) return;
        int total = RowsUnderWay * MostWallsPerRow;
        int each = WallObjects.Count == 1 ? total : Math.Min(total, total * 5 / (4 * WallObjects.Count) + 4);
        foreach (var template in WallObjects) Prewarm(template, each, WallsCrash);
    }

    /// <summary>Takes back an object placed from <paramref name="template"/> that fell behind the hero; false when it is not this generator's to keep.</summary>
    internal bool Recycle(GameObject placed, GameObject template)
    {
        if (this == null || placed.transform.parent != transform) return false;
        placed.SetActive(false);
        if (!_spare.TryGetValue(template, out var spare)) _spare[template] = spare = new Stack<GameObject>();
        spare.Push(placed);
        return true;
    }

    protected EnvironmentObject MakeEnvironmentObject(GameObject go, float speedMultiplier)
    {
        var e = go.GetComponent<EnvironmentObject>() ?? go.AddComponent<EnvironmentObject>();
        e.Ball = ball;
        e.EnvironmentSpawner = this;
        e.BlockSize = blockSize;
        e.speedMultiplier = speedMultiplier;
        return e;
    }

    protected void MakeObstacle(GameObject? wall)
    {
        if (wall == null) return;
        var o = wall.GetComponent<EnvironmentObstacle>() ?? wall.AddComponent<EnvironmentObstacle>();
        o.Ball = ball;
        o.Arm();
    }

    public virtual Vector3 objectPosition(int blockNR) =>
        new(blockSize * (blockNR - (NumberOfBlocks / 2f - 0.5f)), transform.position.y, SpawnDistance);

    public static string logRow(BlockOccupation[] row)
    {
        var sb = new StringBuilder("[ ");
        for (int i = 0; i < row.Length; i++)
            sb.Append(row[i] switch { BlockOccupation.Closed => " X ", BlockOccupation.Open => "    ", _ => " " + i + " " });
        sb.Append(" ]");
        string text = sb.ToString();
        Log.Info(text);
        return text;
    }

    /// <summary>A y turn that faces a piece towards its open neighbours.</summary>
    public static float objectOrientation(EnvironmentNeighbors n, int openNeighbours)
    {
        const BlockOccupation C = BlockOccupation.Closed, O = BlockOccupation.Open;
        switch (openNeighbours)
        {
            case 3:
                if (n.previousBlock == C) return 90f;
                if (n.rightBlock == C) return 180f;
                if (n.nextBlock == C) return 270f;
                return 0f;
            case 2:
                if (n.rightBlock == O) return 90f;
                if (n.leftBlock == O) return 90f;
                return 0f;
            case 1:
                if (n.rightBlock == O) return 90f;
                if (n.previousBlock == O) return 180f;
                if (n.leftBlock == O) return 270f;
                return 0f;
            default:
                return 0f;
        }
    }
}
