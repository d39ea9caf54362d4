using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The playable corridor: every row keeps an open cell under each open run of the row before (so the path never
/// breaks), closes cells as the difficulty asks, turning a straight path aside when a closing lands on it, and drops
/// food on open cells; its closed cells are walls that crash the hero. It also counts the distance.
/// </summary>
public class PlayerEnvironmentSpawner : EnvironmentSpawner
{
    public List<LootObject?> LootObjects = new();
    [NonSerializedField] public float scorePosition;

    protected override void Start()
    {
        HUDController.Instance?.ShowPandaBonusHUD();
        base.Start();
        PrewarmFood();
    }

    /// <summary>Copies of every food for the rows under way at the chances the hardest part of the run reaches, twice over.</summary>
    void PrewarmFood()
    {
        if (LootObjects == null) return;
        int cells = RowsUnderWay * NumberOfBlocks;
        foreach (var loot in LootObjects)
        {
            if (loot?.Template == null) continue;
            float chance = Math.Clamp((loot.DropChance + loot.DropAcceleration * MaxDifficultyTime) / 100f, 0f, 1f);
            Prewarm(loot.Template, (int)MathF.Ceiling(cells * chance * 2f) + 2, false);
        }
    }

    protected override bool WallsCrash => true;

    protected override void Prepare(GameObject copy)
    {
        if (copy.GetComponent<LootStar>() is { } star) TakeBackWhenEaten(copy.GetComponent<EnvironmentObject>()!, star);
    }

    void TakeBackWhenEaten(EnvironmentObject placed, LootStar star)
    {
        if (placed.takenBackWhenEaten) return;
        placed.takenBackWhenEaten = true;
        star.Triggered += OnFoodEaten;
    }

    // A row keeps an open cell, and its closed count wanders towards random targets, so it stays near the most only
    // for a few rows at a time.
    protected override int MostWallsPerRow => (Math.Min(MaxObstacleBlocks, NumberOfBlocks - 1) * 3 + 3) / 4;

    public override void createStartRows()
    {
        for (int i = 0; i < NumberOfStartRows; i++)
        {
            var row = new BlockOccupation[NumberOfBlocks];
            Array.Fill(row, BlockOccupation.Open);
            environmentRows.Add(row);
        }
    }

    public override BlockOccupation[] newEnvironmentRow(int rowNR)
    {
        newNRBlocksToClose(nrBlocksToClose);
        var old = rowNR > 1 ? environmentRows[rowNR - 1] : null;
        var older = rowNR > 2 ? environmentRows[rowNR - 2] : null;
        var row = NewRow();
        if (old != null) assignOpenBlocks(row, old);
        assignClosedBlocks(row, old, older, nrBlocksToClose);
        for (int b = 0; b < row.Length; b++)
            if (row[b] == BlockOccupation.Unassigned) row[b] = BlockOccupation.Open;
        return row;
    }

    /// <summary>One random open cell in the new row under every maximal run of open cells of the old row.</summary>
    public static void assignOpenBlocks(BlockOccupation[] row, BlockOccupation[] old)
    {
        int n = Math.Min(row.Length, old.Length);
        for (int s = 0; s < n; s++)
        {
            if (old[s] != BlockOccupation.Open) continue;
            int e = s;
            while (e + 1 < n && old[e + 1] == BlockOccupation.Open) e++;
            row[Random.Range(s, e + 1)] = BlockOccupation.Open;
            s = e;
        }
    }

    [NonSerializedField] readonly List<int> _candidates = new();

    public void assignClosedBlocks(BlockOccupation[] row, BlockOccupation[]? old, BlockOccupation[]? older, int count)
    {
        var candidates = _candidates;
        candidates.Clear();
        for (int b = 0; b < row.Length; b++)
            if (row[b] == BlockOccupation.Unassigned) candidates.Add(b);
        for (int k = 0; k < count && candidates.Count > 0; k++)
        {
            int i = Random.Range(0, candidates.Count);
            int a = candidates[i];
            row[a] = BlockOccupation.Closed;
            candidates.RemoveAt(i);
            if (old == null || older == null || old[a] != BlockOccupation.Open || older[a] != BlockOccupation.Open) continue;
            int detour = -1;
            if (a - 1 >= 1 && old[a - 1] == BlockOccupation.Open && older[a - 1] == BlockOccupation.Closed) detour = a - 1;
            else if (a + 1 < NumberOfBlocks - 1 && old[a + 1] == BlockOccupation.Open && older[a + 1] == BlockOccupation.Closed) detour = a + 1;
            if (detour < 0) continue;
            if (row[detour] == BlockOccupation.Unassigned) candidates.Remove(detour);
            else if (row[detour] == BlockOccupation.Closed) k--;
            row[detour] = BlockOccupation.Open;
        }
    }

    public override void fillEnvironmentRow(int rowNR)
    {
        var row = environmentRows[rowNR];
        for (int b = 0; b < row.Length; b++)
        {
            if (row[b] == BlockOccupation.Open) fillOpenBlock(b);
            else if (row[b] == BlockOccupation.Closed) MakeObstacle(fillClosedBlock(rowNR, b, new Vector3(0f, Random.Range(0f, 360f), 0f)));
        }
    }

    protected override void Update()
    {
        base.Update();
        if (LootObjects != null)
            foreach (var loot in LootObjects)
                if (loot != null) loot.DropChance += loot.DropAcceleration * deltaTime;
        if (ball == null) return;
        scorePosition += ball.Speed * deltaTime;
        if (scorePosition > 100f)
        {
            scorePosition -= 100f;
            if (PointsManager.Instance is { } points) points.TraveledDistance++;
        }
    }

    /// <summary>The loot entry a draw of <paramref name="r"/> (0..100) picks, or null: the chances are walked in order.</summary>
    public LootObject? PickLoot(float r)
    {
        if (LootObjects == null) return null;
        foreach (var loot in LootObjects)
        {
            if (loot == null) continue;
            if (r < loot.DropChance) return loot;
            r -= loot.DropChance;
        }
        return null;
    }

    public GameObject? fillOpenBlock(int blockNR)
    {
        if (LootObjects == null || LootObjects.Count == 0)
        {
            LogOnce("LootObjects", $"The corridor generator '{name}' has no entry in its LootObjects; it drops no food");
            return null;
        }
        var loot = PickLoot(Random.Range(0f, 100f));
        if (loot == null) return null;
        if (loot.Template == null)
        {
            LogOnce("LootObjects.Template", $"The corridor generator '{name}' has a LootObjects entry without a Template");
            return null;
        }
        var go = Take(loot.Template);
        go.transform.position = objectPosition(blockNR);
        // An eaten food hid itself with its parts.
        go.SetRecursivelyActive(true);
        if (go.GetComponentInChildren<Collider>(true) is { } col) col.enabled = true;
        var placed = MakeEnvironmentObject(go, loot.SpeedMultiplier);
        placed.Template = loot.Template;
        if (go.GetComponent<LootStar>() is { } star)
        {
            star.Points = loot.Points;
            TakeBackWhenEaten(placed, star);
        }
        return go;
    }

    // An eaten food hides itself where it was and travels no more: it comes back here for a later row.
    void OnFoodEaten(GameTrigger food, EventArgs? args)
    {
        if (food.GetComponent<EnvironmentObject>() is { Template: { } template } && food.gameObject.activeSelf) Recycle(food.gameObject, template);
    }
}
