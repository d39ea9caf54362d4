/*
 * Tests the obstacle course: difficulty over time, obstacle movement and removal, and reuse of
 * pooled loot. Course builds a spawner with one rock template and a hero; the tests then ask the
 * spawner for objects directly and set their fields to isolate one behaviour.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class ObstacleCourseTests
{
    /// <summary>
    /// The spawner stays inactive until its templates and pool size are in place, so that Awake
    /// finds them. The hero carries the "Tibo" tag, and loot is added only for a count above 0.
    /// </summary>
    static (ObstacleSpawner spawner, GameObject hero) Course(int loot = 0)
    {
        var hero = new GameObject("Hero") { tag = "Tibo" };
        var go = new GameObject("Course");
        go.SetActive(false);
        var spawner = go.AddComponent<ObstacleSpawner>();
        var obstacle = ElementFixture.Box("Rock", Vector3.zero, Vector3.one, trigger: true);
        obstacle.AddComponent<Obstacle>();
        obstacle.SetActive(false);
        spawner.ObstacleTemplates.Add(obstacle);
        if (loot > 0)
        {
            spawner.LootTemplates.Add(GuardFixture.LootTemplate());
            spawner.numLootPerPool = loot;
        }
        go.SetActive(true);
        return (spawner, hero);
    }

    [Fact]
    public void After_ninety_seconds_the_difficulty_is_two_and_a_half()
    {
        using var host = ElementFixture.Host();
        var (spawner, _) = Course();
        host.RunSeconds(90f);
        Assert.Equal(2.5f, spawner.Difficulty, 1);
        var o = spawner.SpawnObstacle()!.GetComponent<Obstacle>()!;
        // The bounds are 5 and 14 times the difficulty of 2.5, that is 12.5 and 35, widened by
        // 0.01.
        Assert.InRange(o.Speed, 12.49f, 35.01f);
        Assert.False(o.Static);
    }

    [Fact]
    public void An_obstacle_facing_the_hero_speeds_up_to_twice_its_speed()
    {
        using var host = ElementFixture.Host();
        var (spawner, hero) = Course();
        host.RunFrame();
        var o = spawner.SpawnObstacle()!.GetComponent<Obstacle>()!;
        o.Speed = 10f;
        o.transform.position = hero.transform.position + new Vector3(0, 0, 30);
        // A half turn makes the obstacle, 30 units ahead on +z, look back at the hero.
        o.transform.rotation = Quaternion.Euler(0, 180, 0);
        host.RunSeconds(0.5f);
        Assert.True(o.lookingAtTibo);
        // The extra speed may grow to the obstacle's own speed of 10, which makes 20 in total.
        Assert.InRange(o.extraSpeed, 9f, 10.01f);
    }

    [Fact]
    public void A_static_obstacle_neither_moves_nor_turns()
    {
        using var host = ElementFixture.Host();
        var (spawner, hero) = Course();
        host.RunFrame();
        var o = spawner.SpawnObstacle()!.GetComponent<Obstacle>()!;
        o.Static = true;
        o.transform.position = new Vector3(5, 0, 20);
        var rotation = o.transform.rotation;
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(5, 0, 20), o.transform.position);
        Assert.Equal(rotation, o.transform.rotation);
    }

    [Fact]
    public void Obstacles_far_behind_the_flying_hero_are_destroyed()
    {
        using var host = ElementFixture.Host();
        var (spawner, hero) = Course();
        host.RunFrame();
        var o = spawner.SpawnObstacle()!;
        host.RunFrame();
        // Unity's == treats a destroyed object as null although the C# reference remains, so the
        // comparison is written out instead of using Assert.Null.
        Assert.True(o != null);
        hero.transform.position += new Vector3(0, 0, 400);
        host.RunFrames(2);
        Assert.True(o == null);
    }

    [Fact]
    public void The_loot_pool_hands_out_its_first_instance_again_after_the_last()
    {
        using var host = ElementFixture.Host();
        var (spawner, _) = Course(loot: 40);
        host.RunFrame();
        var first = spawner.SpawnLoot();
        // With the first call this makes 40, the size of the pool, so the next request has to
        // return the first instance.
        for (int i = 0; i < 39; i++) spawner.SpawnLoot();
        var again = spawner.SpawnLootAt(new Vector3(1, 2, 3));
        Assert.Same(first, again);
        Assert.Equal(new Vector3(1, 2, 3), again!.transform.position);
    }

    [Fact]
    public void No_obstacle_templates_are_named_once()
    {
        using var host = ElementFixture.Host();
        new GameObject("Hero") { tag = "Tibo" };
        var spawner = ElementFixture.Make<ObstacleSpawner>("Course");
        host.RunFrame();
        Assert.Null(spawner.SpawnObstacle());
        // The second call must also return null without logging the error again.
        Assert.Null(spawner.SpawnObstacle());
        Assert.Single(host.Errors, e => e.Message.Contains("ObstacleTemplates"));
    }
}
