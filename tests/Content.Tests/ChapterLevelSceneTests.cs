using Tibo.Engine;

namespace Tibo.Content.Tests;

/// <summary>The hand-built chapter levels carry the whole level kit; the dojo and the barge their own pieces too.</summary>
public class ChapterLevelSceneTests
{
    /// <summary>
    /// Each hand-built level, the flippers it adds to the kit's pair (a second board's pair, an upper flipper) and the
    /// camera sections its layout asks for (the lower field's first among them).
    /// </summary>
    [Theory]
    [InlineData("mandrake", 0, 2)]
    [InlineData("superman", 0, 2)]
    [InlineData("silversurfer", 2, 2)]
    [InlineData("wolverine", 0, 3)]
    [InlineData("batman", 1, 3)]
    [InlineData("catwoman", 0, 2)]
    [InlineData("vovezoz", 0, 3)]
    [InlineData("aquaman", 0, 3)]
    [InlineData("greenlantern", 0, 4)]
    [InlineData("devo", 0, 2)]
    public void The_level_carries_the_level_kit(string scene, int extraFlippers, int cameraSections)
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        Assert.NotNull(host.Load(scene));
        host.RunFrames(2);
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.TiboCam>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.GameEventManager>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.BallController>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.Plunger>());
        // The kit's pair stands over the drain, one of each side; a level's extra flippers come on top of it.
        var flippers = Object.FindObjectsOfType<Tibo.Game.Flipper>();
        Assert.Contains(flippers, f => f.name == "Left Flipper" && f.Direction == Tibo.Game.FlipperDirection.Left);
        Assert.Contains(flippers, f => f.name == "Right Flipper" && f.Direction == Tibo.Game.FlipperDirection.Right);
        var pair = flippers.Where(f => f.transform.position.z < 40f).ToArray();
        Assert.Equal(2, pair.Length);
        Assert.Contains(pair, f => f.Direction == Tibo.Game.FlipperDirection.Left);
        Assert.Contains(pair, f => f.Direction == Tibo.Game.FlipperDirection.Right);
        Assert.Equal(extraFlippers, flippers.Length - pair.Length);
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.CanonDrain>());
        Assert.Contains(Object.FindObjectsOfType<Tibo.Game.EndGame>(), e => e.name == "Out Of Table");
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.CrashObject>());
        var sections = Object.FindObjectsOfType<Tibo.Game.CameraBounds>();
        Assert.True(sections.Length >= cameraSections, $"{sections.Length} camera sections, the layout asks for {cameraSections}");
        Assert.Contains(sections, b => b.name == Tibo.Game.TiboCam.FirstBoundsName);
        // Every section is handed over by a switch, or nothing would ever show it.
        var switches = Object.FindObjectsOfType<Tibo.Game.SwitchBounds>();
        Assert.True(switches.Length >= 2);
        var switched = switches.Select(s => s.bounds).ToHashSet();
        Assert.All(sections.Where(b => b.name != Tibo.Game.TiboCam.FirstBoundsName),
            b => Assert.True(switched.Contains(b.gameObject), $"no switch hands over '{b.name}'"));
        var script = Assert.Single(Object.FindObjectsOfType<StateMachine>(), m => m.gameObject.name == "Level Script");
        Assert.Equal("Wait For Start", script.startState);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_dojo_carries_the_Panda_fight()
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        Assert.NotNull(host.Load("wolverine"));
        host.RunFrames(2);
        Assert.Equal(9, Tibo.Game.Panda.Instance!.initLifeCount);
        Assert.NotNull(Tibo.Game.PandaStick.Instance);
        // Three stars per stage, found by the stage-star challenge while still hidden.
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stage1 Star", true).Length);
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stage2 Star", true).Length);
    }

    [Fact]
    public void The_barge_carries_the_second_ball_and_a_swaying_camera()
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        Assert.NotNull(host.Load("vovezoz"));
        host.RunFrames(2);
        Assert.True(Object.FindObjectOfType<Tibo.Game.TiboCam>()!.CameraSway);
        Assert.NotNull(Tibo.Game.Verav.Instance);
        Assert.Equal(2, Object.FindObjectsOfType<Tibo.Game.BallController>().Length);
        Assert.NotNull(GameObject.Find("Tibo_Visual/VeravWithAnims"));
        Assert.Contains(Object.FindObjectsOfType<Tibo.Game.SwitchBounds>(), s => s.RequireVerav);
    }
}
