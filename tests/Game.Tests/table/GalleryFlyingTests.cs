namespace Tibo.Game.Tests.Table;

/// <summary>The flying gallery played through: the lane, the canyon with its rocks, and the landing field.</summary>
public class GalleryFlyingTests
{
    static TableFixture Gallery()
    {
        var t = new TableFixture(load: false);
        t.Host.Load("GalleryFlying");
        t.Host.RunSeconds(1.5f);
        return t;
    }

    [Fact]
    public void A_full_pull_sends_the_hero_through_the_gate_into_the_canyon_and_a_rock_sends_it_back_to_the_lane()
    {
        using var t = Gallery();
        Assert.True(t.Plunger.IsControlled);
        t.Keys.Press(KeyCode.DownArrow);
        t.Host.RunSeconds(1.5f);
        t.Keys.Release(KeyCode.DownArrow);
        Assert.True(t.FramesUntil(() => t.Ball.IsInFloatMode, 180) >= 0);
        t.Host.RunSeconds(1f);
        Assert.Equal(t.Ball.FloatingHeight, t.Rb.position.y, 3);

        // Straight up the middle the third pillar is in the way.
        Assert.True(t.FramesUntil(() => t.Ball.IsCrashing, 600) >= 0);
        Assert.InRange(t.Rb.position.z, 270f, 300f);
        Assert.True(t.FramesUntil(() => !t.Ball.IsCrashing, 300) >= 0);
        Assert.Equal(2, InventoryManager.Instance!.LivesLeft);
        Assert.Equal(GameObject.Find("CheckPoint")!.transform.position, t.Rb.position);
        t.Host.RunSeconds(1.5f);
        Assert.True(t.Plunger.IsControlled);
        Assert.Empty(t.Host.LogCapture.Errors);
    }

    [Fact]
    public void Past_the_rocks_the_landing_gate_sets_the_hero_down_in_play_on_the_field()
    {
        using var t = Gallery();
        t.Ball.ActivateFloatMode(70f);
        t.Host.RunSeconds(0.8f);
        // Up, over the rocks and down past them: a moved kinematic ball sweeps its box through the triggers on its way.
        foreach (var (y, z) in new[] { (150f, t.Rb.position.z), (150f, 420f), (t.Ball.FloatingHeight, 420f) })
        {
            t.Rb.transform.position = new Vector3(0f, y, z);
            t.Host.RunFrame();
        }
        Assert.True(t.FramesUntil(() => !t.Ball.IsInFloatMode, 300) >= 0);
        t.Host.RunSeconds(2f);
        Assert.False(t.Rb.isKinematic);
        Assert.InRange(t.Rb.position.y, -1f, 2f);
        Assert.InRange(t.Rb.position.z, 440f, 780f);
        Assert.Equal(3, InventoryManager.Instance!.LivesLeft);
    }
}
