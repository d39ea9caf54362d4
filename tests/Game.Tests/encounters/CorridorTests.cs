/*
 * Checks the endless corridor: how speed, distance and difficulty grow, how rows are closed, and
 * how walls and food are placed, moved and reused. Corridor builds the points manager, the running
 * hero and the row spawner; the difficulty rules are tested on a bare EnvironmentSpawner. Tests
 * that need placed objects run one frame for start-up, call StartPointsCounter and then advance
 * the host. Row tests call the spawner directly and inspect its environmentRows list.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class CorridorTests
{
    /// <summary>
    /// The hero is activated before the corridor object exists, and the corridor is activated only
    /// once its wall and food lists are filled, so each starts up with its settings in place.
    /// </summary>
    static (PointsManager points, PlayerEnvironmentSpawner corridor) Corridor(float speed = 20f, float acceleration = 0f)
    {
        var points = ElementFixture.Make<PointsManager>("Points");
        var heroGo = new GameObject("Hero");
        heroGo.SetActive(false);
        var hero = heroGo.AddComponent<BonusBallController>();
        hero.Speed = speed;
        hero.Acceleration = acceleration;
        heroGo.SetActive(true);
        var go = new GameObject("Corridor");
        go.SetActive(false);
        var corridor = go.AddComponent<PlayerEnvironmentSpawner>();
        corridor.NumberOfStartRows = 3;
        var wall = ElementFixture.Box("Wall", Vector3.zero, Vector3.one, trigger: true);
        wall.SetActive(false);
        corridor.WallObjects.Add(wall);
        var food = GuardFixture.LootTemplate();
        // Both entries share one template and differ in points and chance, so a test can tell from
        // the points which entry was picked.
        corridor.LootObjects.Add(new LootObject { Template = food, Points = 10, DropChance = 30f });
        corridor.LootObjects.Add(new LootObject { Template = food, Points = 20, DropChance = 50f });
        go.SetActive(true);
        return (points, corridor);
    }

    [Fact]
    public void The_speed_grows_with_play_time()
    {
        using var host = ElementFixture.Host();
        var (points, corridor) = Corridor(20f, 0.5f);
        host.RunSeconds(10f);
        // 20 + 0.5 × 10 s = 25, compared to one decimal place.
        Assert.Equal(25f, corridor.ball!.Speed, 1);
    }

    [Fact]
    public void At_fifty_units_a_second_the_distance_grows_by_one_every_two_seconds()
    {
        using var host2 = ElementFixture.Host();
        var (points2, _) = Corridor(50f);
        // The extra 0.05 s carries the run just past the fifth two-second step.
        host2.RunSeconds(10.05f);
        Assert.Equal(5, points2.TraveledDistance);
    }

    /// <summary>
    /// The limit starts at one, not zero, stands at 6 after 150 s, reaches 12 at 300 s and stays
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(150f, 6)]
    [InlineData(300f, 12)]
    [InlineData(900f, 12)]
    public void The_most_cells_a_row_closes_grows_with_play_time(float playTime, int max)
    {
        using var host = ElementFixture.Host();
        var spawner = ElementFixture.Make<EnvironmentSpawner>("Generator");
        Assert.Equal(max, spawner.MaxBlocksToClose(playTime));
    }

    [Fact]
    public void The_closed_count_moves_a_third_of_the_way_towards_its_target()
    {
        using var host = ElementFixture.Host();
        var spawner = ElementFixture.Make<EnvironmentSpawner>("Generator");
        // Zero puts the difficulty at its peak from the start, so the time limit does not hold
        // back the target of 7.
        spawner.MaxDifficultyTime = 0f;
        var counts = new List<int>();
        int n = 0;
        // Each result feeds the next call. The step is a third of the gap rounded up: 0 + 3 = 3, 3
        // + 2 = 5, 5 + 1 = 6, 6 + 1 = 7. Rounding up is what lets the count reach its target.
        for (int i = 0; i < 4; i++) counts.Add(n = spawner.newNRBlocksToClose(n, 7));
        Assert.Equal(new[] { 3, 5, 6, 7 }, counts);
    }

    [Fact]
    public void The_open_path_never_breaks_even_when_a_row_may_close_every_cell()
    {
        using var host = ElementFixture.Host();
        var (_, corridor) = Corridor();
        host.RunFrame();
        corridor.MaxDifficultyTime = 0f;
        // Adds each row before asking for the next, so the spawner has the row before it to keep
        // open.
        for (int i = 0; i < 400; i++) corridor.environmentRows.Add(corridor.newEnvironmentRow(corridor.environmentRows.Count));
        var rows = corridor.environmentRows;
        for (int r = 1; r < rows.Count; r++)
        {
            var old = rows[r - 1];
            // Walks the older row one run of neighbouring open cells at a time. If cells 2 to 4
            // are open, the next row must have at least one of 2, 3 and 4 open, or a hero in that
            // run would be shut in.
            for (int s = 0; s < old.Length; s++)
            {
                if (old[s] != BlockOccupation.Open) continue;
                int e = s;
                while (e + 1 < old.Length && old[e + 1] == BlockOccupation.Open) e++;
                Assert.True(Enumerable.Range(s, e - s + 1).Any(b => rows[r][b] == BlockOccupation.Open), $"row {r} blocks the run {s}..{e}:\n{EnvironmentSpawner.logRow(old)}\n{EnvironmentSpawner.logRow(rows[r])}");
                // Continues after the run just checked; the loop's own increment steps past its
                // last cell.
                s = e;
            }
            Assert.DoesNotContain(BlockOccupation.Unassigned, rows[r]);
        }
    }

    /// <summary>
    /// The chances add up along the list: a draw of 10 falls under the first 30, 40 falls between
    /// 30 and 80, and 90 lies beyond both, so nothing is picked and the points count as 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10)]
    [InlineData(40f, 20)]
    [InlineData(90f, 0)]
    public void Food_chances_are_walked_in_order(float draw, int points)
    {
        using var host = ElementFixture.Host();
        var (_, corridor) = Corridor();
        Assert.Equal(points, corridor.PickLoot(draw)?.Points ?? 0);
    }

    [Fact]
    public void Rows_come_at_the_step_of_travel_their_objects_travel_and_die_behind_the_hero()
    {
        using var host = ElementFixture.Host();
        var (points, corridor) = Corridor(20f);
        host.RunFrame();
        points.StartPointsCounter();
        int rows = corridor.environmentRows.Count;
        host.RunSeconds(1f);
        // 20 units a second over cells of 1.25: about 16 rows, each filled one row later.
        Assert.InRange(corridor.environmentRows.Count - rows, 15, 17);
        var placed = corridor.GetComponentsInChildren<EnvironmentObject>();
        Assert.NotEmpty(placed);
        Assert.All(placed, o => Assert.InRange(o.transform.position.z, 70f, 100.01f));
        host.RunSeconds(6f);
        // In these 6 s objects travel 120 units, more than the 100 at which the farthest began, so
        // all those checked earlier must be gone by now. The extra 0.5 allows for movement past
        // the limit before removal.
        Assert.All(corridor.GetComponentsInChildren<EnvironmentObject>(), o => Assert.True(o.transform.position.z >= -2.5f - 0.5f));
    }

    [Fact]
    public void Eaten_food_comes_back_whole_for_later_rows_and_the_run_makes_no_new_copies()
    {
        using var host = ElementFixture.Host();
        var (points, corridor) = Corridor(40f);
        var food = corridor.LootObjects[0]!.Template!;
        // Added to the template before the rows start, so copies made from it carry a child whose
        // active state shows whether a food is whole.
        var part = new GameObject("Visual");
        part.transform.SetParent(food.transform, false);
        host.RunFrame();
        points.StartPointsCounter();
        var mouth = ElementFixture.Box("Mouth", Vector3.zero, Vector3.one, trigger: true).GetComponent<Collider>()!;
        // The count of children includes inactive ones, so copies waiting for reuse are counted
        // both here and at the end.
        int copies = corridor.transform.childCount, eaten = 0, whole = 0;
        for (int i = 0; i < 600; i++)
        {
            host.RunFrame();
            foreach (var star in corridor.GetComponentsInChildren<LootStar>())
            {
                // Checked before the mouth touches the star, while its state still shows how it
                // was placed.
                if (star.transform.GetChild(0).gameObject.activeSelf) whole++;
                star.gameObject.SendMessage("OnTriggerEnter", mouth);
                eaten++;
            }
        }
        // Keeps the two comparisons below from passing merely because nothing was placed.
        Assert.True(eaten > 100, $"only {eaten} foods were placed");
        Assert.Equal(eaten, whole);
        Assert.Equal(copies, corridor.transform.childCount);
    }

    [Fact]
    public void A_wall_touching_another_wall_crashes_nothing()
    {
        using var host = ElementFixture.Host();
        var (points, corridor) = Corridor();
        host.RunFrame();
        var a = ElementFixture.Box("Wall A", Vector3.zero, Vector3.one, trigger: true).AddComponent<EnvironmentObstacle>();
        var b = ElementFixture.Box("Wall B", Vector3.zero, Vector3.one, trigger: true).AddComponent<EnvironmentObstacle>();
        a.Ball = b.Ball = corridor.ball;
        host.RunFrame();
        // Hands one wall the other's collider in place of the ball's; the hero must not crash and
        // the wall must stay solid to later touches.
        a.gameObject.SendMessage("OnTriggerEnter", b.GetComponent<Collider>());
        Assert.False(corridor.ball!.HasCrashed);
        Assert.True(a.GetComponent<Collider>()!.enabled);
    }
}
