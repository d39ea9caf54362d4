namespace Tibo.Game.Tests.Core;

/// <summary>Boots the game from its real content, the way a player's launch does, for tests of the managers it runs.</summary>
internal static class GameFixture
{
    public static GameManager Boot(TestHost host, string scene = "Main")
    {
        Assert.NotNull(host.Load(scene));
        Assert.True(host.RunUntil(() => GameManager.Instance is { Levels: not null }, 120), "the game manager never finished its start-up");
        return GameManager.Instance!;
    }

    /// <summary>Boots, then makes the level of this id current without loading its scene.</summary>
    public static GameManager BootInto(TestHost host, LevelName id)
    {
        var gm = Boot(host);
        gm.CurrentLevel = gm.GetLevel(id);
        Assert.NotNull(gm.CurrentLevel);
        return gm;
    }

    public static T Make<T>(string name) where T : Component => new GameObject(name, typeof(T)).GetComponent<T>()!;

    public static bool RunLoad(TestHost host) => host.RunUntil(() => !GameManager.IsLoading, 1200);
}
