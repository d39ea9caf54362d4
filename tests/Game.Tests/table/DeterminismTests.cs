namespace Tibo.Game.Tests.Table;

public class DeterminismTests
{
    /// <summary>
    /// The test table played with one script of keys: a launch, then flipper strokes at fixed frames. Returns the
    /// physical ball's pose every frame.
    /// </summary>
    static List<(Vector3 position, Quaternion rotation)> Play()
    {
        using var t = new TableFixture();
        var poses = new List<(Vector3, Quaternion)>();
        for (int frame = 0; frame < 900; frame++)
        {
            if (frame == 30) t.Keys.Press(KeyCode.DownArrow);
            if (frame == 120) t.Keys.Release(KeyCode.DownArrow);
            if (frame >= 300 && frame % 90 == 0) t.Keys.Press(frame % 180 == 0 ? KeyCode.LeftShift : KeyCode.RightShift);
            if (frame >= 300 && frame % 90 == 20) { t.Keys.Release(KeyCode.LeftShift); t.Keys.Release(KeyCode.RightShift); }
            t.Host.RunFrame();
            var rb = t.Rb;
            poses.Add((rb.position, rb.rotation));
        }
        return poses;
    }

    [Fact]
    public void The_test_table_played_twice_with_the_same_keys_moves_the_ball_the_same_way_every_frame()
    {
        var first = Play();
        var second = Play();
        // The run must have played: the ball left the lane and went somewhere.
        Assert.True((first[^1].position - first[0].position).magnitude > 20f, "the ball never moved");
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(Same(first[i].position, second[i].position) && Same(first[i].rotation, second[i].rotation),
                $"frame {i}: {first[i].position} / {second[i].position}");
        }
    }

    // Bit for bit: the engine's == allows a small difference, a repeated run allows none.
    static bool Same(Vector3 a, Vector3 b) => a.x.Equals(b.x) && a.y.Equals(b.y) && a.z.Equals(b.z);

    static bool Same(Quaternion a, Quaternion b) => a.x.Equals(b.x) && a.y.Equals(b.y) && a.z.Equals(b.z) && a.w.Equals(b.w);
}
