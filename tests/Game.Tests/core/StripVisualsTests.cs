/*
 * Checks that StripVisualsVerav, under low fidelity, switches off the objects in objectsToCull and
 * their children by the end of one frame, and leaves them on under high.
 */
namespace Tibo.Game.Tests.Core;

public class StripVisualsTests
{
    [Theory]
    [InlineData(FidelityLevel.low, false)]
    [InlineData(FidelityLevel.high, true)]
    public void Low_fidelity_switches_off_the_listed_objects_with_their_subtrees(FidelityLevel fidelity, bool keptOn)
    {
        using var host = new TestHost();
        host.NewScene();
        new GameObject("Game").AddComponent<GameManager>().Fidelity = fidelity;
        var decoration = new GameObject("Decoration");
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(decoration.transform);
        var other = new GameObject("Other");
        new GameObject("Strip").AddComponent<StripVisualsVerav>().objectsToCull.Add(decoration);

        host.RunFrame();

        Assert.Equal(keptOn, decoration.activeSelf);
        // activeSelf ignores the parent's state, so this proves the child itself was switched off.
        Assert.Equal(keptOn, leaf.activeSelf);
        Assert.True(other.activeSelf);
    }
}
