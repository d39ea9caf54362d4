/*
 * Loads the gallery scene afresh for each test, sends the ball at one piece, and steps frames
 * until that piece reacts or a frame limit runs out. Gallery leaves the ball free to move, and
 * Roll makes each shot by overwriting the body's position and velocity, so one test can take a
 * second shot on the same table.
 */
namespace Tibo.Game.Tests.Table;

/// <summary>The element gallery played with the real ball: each piece can be reached and does its job on the table.</summary>
public class GalleryElementsTests
{
    static TableFixture Gallery()
    {
        var t = new TableFixture(scene: "GalleryElements");
        t.BallToField(0, 60, hold: false);
        return t;
    }

    static void Roll(TableFixture t, Vector3 from, Vector3 velocity)
    {
        // A kinematic body does not move by its velocity, so the ball must be made dynamic before
        // the shot is set.
        t.Rb.isKinematic = false;
        t.Rb.position = from;
        t.Rb.velocity = velocity;
    }

    [Fact]
    public void A_shot_up_the_middle_takes_the_star_row_as_a_chain_and_the_scripted_cannon_fires_it_into_a_block()
    {
        using var t = Gallery();
        var stars = Object.FindObjectsOfType<Star>();
        var canon = Object.FindObjectOfType<ScriptedAutoCanon>()!;
        var block = GameObject.Find("Block 2")!.GetComponent<BreakableBlock>()!;
        Assert.Equal(5, stars.Length);
        Assert.True(canon.active);

        Roll(t, new Vector3(0, 3.6f, 75), new Vector3(0, 0, 150));
        Assert.True(t.FramesUntil(() => canon.IsLocked, 120) >= 0);
        Assert.All(stars, s => Assert.True(s.HasBeenPickedUp));
        Assert.Equal(5, t.Points.CurrentStarMultiplier);
        // No second shot is made here: the locked cannon has to fire by itself for the ball to
        // reach the block.
        Assert.True(t.FramesUntil(() => block.IsTriggered, 240) >= 0);
        Assert.False(canon.IsLocked);
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void The_aiming_cannon_catches_a_ball_coming_down_the_right_lane_and_a_touch_fires_it_back_up()
    {
        using var t = Gallery();
        var canon = Object.FindObjectOfType<AutoCanonAiming>()!;
        Roll(t, new Vector3(54, 3.6f, 150), new Vector3(0, 0, -40));
        // The free ball turning kinematic is the sign that the cannon has caught it.
        Assert.True(t.FramesUntil(() => t.Rb.isKinematic, 120) >= 0);
        Assert.True(canon.Arrow!.activeSelf);
        t.Host.RunSeconds(0.5f);
        t.Keys.PressMouse();
        t.Host.RunFrames(3);
        t.Keys.ReleaseMouse();
        Assert.False(t.Rb.isKinematic);
        Assert.True(t.Rb.velocity.z > 100f);
    }

    [Fact]
    public void The_left_lane_accelerator_shoots_the_ball_up_and_the_loot_box_bursts_when_hit()
    {
        using var t = Gallery();
        Roll(t, new Vector3(-54, 3.6f, 105), new Vector3(0, 0, 60));
        // The ball starts at 60, so passing 110 needs a push from the table.
        Assert.True(t.FramesUntil(() => t.Rb.velocity.z > 110f, 60) >= 0);

        var box = Object.FindObjectOfType<Lootbox>()!;
        Roll(t, new Vector3(-30, 3.6f, 230), new Vector3(0, 0, 100));
        Assert.True(t.FramesUntil(() => box.IsTriggered, 60) >= 0);
        t.Host.RunSeconds(4f);
        Assert.False(box.gameObject.activeSelf);
        // A loot star passes once it has landed or been switched off; one still in flight fails.
        Assert.All(box.lootStars, s => Assert.True(s.hasReachedGround || !s.gameObject.activeSelf));
    }
}
