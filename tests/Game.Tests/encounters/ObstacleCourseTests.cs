using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class ObstacleCourseTests
{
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
    public void AfterNinetySecondsTheDifficultyIsTwoAndAHalf()
    {
        using var host = ElementFixture.Host();
        var (spawner, _) = Course();
        host.RunSeconds(90f);
        Assert.Equal(2.5f, spawner.Difficulty, 1);
        var o = spawner.SpawnObstacle()!.GetComponent<Obstacle>()!;
        Assert.InRange(o.Speed, 12.49f, 35.01f);
        Assert.False(o.Static);
    }

    [Fact]
    public void AnObstacleFacingTheHeroSpeedsUpToTwiceItsSpeed()
    {
        using var host = ElementFixture.Host();
        var (spawner, hero) = Course();
        host.RunFrame();
        var o = spawner.SpawnObstacle()!.GetComponent<Obstacle>()!;
        o.Speed = 10f;
        o.transform.position = hero.transform.position + new Vector3(0, 0, 30);
        o.transform.rotation = Quaternion.Euler(0, 180, 0);
        host.RunSeconds(0.5f);
        Assert.True(o.lookingAtTibo);
        Assert.InRange(o.extraSpeed, 9f, 10.01f);
    }

    [Fact]
    public void AStaticObstacleNeitherMovesNorTurns()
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
    public void ObstaclesFarBehindTheFlyingHeroAreDestroyed()
    {
        using var host = ElementFixture.Host();
        var (spawner, hero) = Course();
        host.RunFrame();
        var o = spawner.SpawnObstacle()!;
        host.RunFrame();
        Assert.True(o != null);
        hero.transform.position += new Vector3(0, 0, 400);
        host.RunFrames(2);
        Assert.True(o == null);
    }

    [Fact]
    public void TheLootPoolHandsOutItsFirstInstanceAgainAfterTheLast()
    {
        using var host = ElementFixture.Host();
        var (spawner, _) = Course(loot: 40);
        host.RunFrame();
        var first = spawner.SpawnLoot();
        for (int i = 0; i < 39; i++) spawner.SpawnLoot();
        var again = spawner.SpawnLootAt(new Vector3(1, 2, 3));
        Assert.Same(first, again);
        Assert.Equal(new Vector3(1, 2, 3), again!.transform.position);
    }

    [Fact]
    public void NoObstacleTemplatesAreNamedOnce()
    {
        using var host = ElementFixture.Host();
        new GameObject("Hero") { tag = "Tibo" };
        var spawner = ElementFixture.Make<ObstacleSpawner>("Course");
        host.RunFrame();
        Assert.Null(spawner.SpawnObstacle());
        Assert.Null(spawner.SpawnObstacle());
        Assert.Single(host.Errors, e => e.Message.Contains("ObstacleTemplates"));
    }
}
