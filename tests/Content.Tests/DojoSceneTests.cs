/*
 * Loads the scene named wolverine, lets it run two frames, and then looks up its components by
 * type, by tag and through static instances. The error check comes last, so it covers the load,
 * the frames and the lookups.
 */
using Tibo.Engine;

namespace Tibo.Content.Tests;

/// <summary>The dojo level carries the whole level kit and the pieces of its Panda fight.</summary>
public class DojoSceneTests
{
    [Fact]
    public void The_dojo_carries_the_level_kit_and_the_Panda_fight()
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        Assert.NotNull(host.Load("wolverine"));
        host.RunFrames(2);
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.TiboCam>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.GameEventManager>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.Plunger>());
        // An exact count: a third flipper added to this scene fails the test just as a missing one
        // does.
        Assert.Equal(2, Object.FindObjectsOfType<Tibo.Game.Flipper>().Length);
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.CanonDrain>());
        Assert.Contains(Object.FindObjectsOfType<Tibo.Game.EndGame>(), e => e.name == "Out Of Table");
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.CrashObject>());
        // A lower bound, unlike the flipper count, so further camera sections may be added freely.
        Assert.True(Object.FindObjectsOfType<Tibo.Game.CameraBounds>().Length >= 3, "the lower, upper and dojo camera sections");

        // The instance is set by the running scene, so this has to come after the load and the
        // frames.
        Assert.Equal(9, Tibo.Game.Panda.Instance!.initLifeCount);
        Assert.NotNull(Tibo.Game.PandaStick.Instance);
        // Three stars per stage, found by the stage-star challenge while still hidden.
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stage1 Star", true).Length);
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stage2 Star", true).Length);
        Assert.Empty(host.Errors);
    }
}
