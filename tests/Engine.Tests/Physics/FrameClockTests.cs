namespace Tibo.Engine.Tests.Physics;

/// <summary>
/// A press must reach the table in the frame that sees it, even in the frames at 60 per second that are due no
/// physics step; the step length the hooks see and the number of steps over time stay as they were, and a body
/// drawn interpolated moves as evenly as before.
/// </summary>
public class FrameClockTests
{
    sealed class StepCounter : Behaviour
    {
        public int steps;
        public readonly HashSet<float> lengths = new();
        protected internal override void FixedUpdate() { steps++; lengths.Add(Time.deltaTime); }
    }

    [Fact]
    public void Every_frame_with_a_press_runs_a_step_without_adding_steps_over_time_or_jolting_interpolation()
    {
        using var host = PhysicsFixture.Host();
        var keys = Tibo.Engine.Input.UseScripted();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0, 0));
        ball.interpolation = RigidbodyInterpolation.Interpolate;
        host.RunFrames(10);
        ball.velocity = new Vector3(0, 0, 60f);
        host.RunFrames(10);

        const float frame = 1f / 60f;
        float lastZ = ball.transform.position.z;
        int startSteps = counter.steps, frames = 0;
        for (int press = 0; press < 24; press++)
        {
            // Presses land at every phase of the 6-frame pattern of steps.
            for (int wait = 0; wait < 5 + press % 6; wait++)
            {
                host.RunFrame(); frames++;
                Assert.Equal(60f * frame, ball.transform.position.z - lastZ, 3);
                lastZ = ball.transform.position.z;
            }
            keys.Press(KeyCode.Space);
            int before = counter.steps;
            host.RunFrame(); frames++;
            Assert.True(counter.steps > before, $"press {press}: no step in the frame that saw it");
            Assert.Equal(60f * frame, ball.transform.position.z - lastZ, 3);
            lastZ = ball.transform.position.z;
            keys.Release(KeyCode.Space);
        }
        Assert.Equal(new[] { 0.02f }, counter.lengths);
        Assert.InRange(counter.steps - startSteps, (int)(frames * frame / 0.02f) - 1, (int)(frames * frame / 0.02f) + 1);
    }
}
