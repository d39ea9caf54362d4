/*
 * Loads the PhysicsDemo scene with scripted keys and checks that each Shift key moves its own
 * flipper and that the ball drains. The checks form one run, each starting from the state the last
 * one left.
 */
namespace Tibo.Engine.Tests.Physics;

public class PhysicsDemoTests
{
    [Fact]
    public void Demo_table_loads_and_its_flippers_follow_the_shift_keys()
    {
        using var host = new TestHost();
        var input = Tibo.Engine.Input.UseScripted();
        Assert.NotNull(host.Load("PhysicsDemo"));
        host.RunFrames(30);
        Assert.Empty(host.Errors);
        var left = GameObject.Find("Left Flipper")!.GetComponent<HingeJoint>()!;
        var right = GameObject.Find("Right Flipper")!.GetComponent<HingeJoint>()!;
        Assert.InRange(left.angle, -1f, 1f);
        Assert.InRange(right.angle, -1f, 1f);

        input.Press(KeyCode.LeftShift);
        host.RunFrames(6);
        Assert.InRange(left.angle, -51.5f, -49f);
        Assert.InRange(right.angle, -1f, 1f);
        // Released and pressed before the same six frames, so one wait covers the left flipper's
        // return and the right one's swing, which goes the opposite way.
        input.Release(KeyCode.LeftShift);
        input.Press(KeyCode.RightShift);
        host.RunFrames(6);
        Assert.InRange(left.angle, -1.5f, 1f);
        Assert.InRange(right.angle, 49f, 51.5f);

        var ball = GameObject.Find("Ball")!.GetComponent<DemoPinball>()!;
        host.RunSeconds(6f);
        Assert.True(ball.drains >= 1, "the ball should roll past the flippers into the drain and come back");
    }
}
