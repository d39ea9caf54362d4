/*
 * Tests the helpers used for trying things out by hand: the set-up switcher, log viewer, mip
 * painter, flipper trigger and pause volume. Each test makes its helper in a bare ElementFixture
 * scene, runs a frame where the helper has to start first, then acts on it and reads its public
 * state. Where a helper works with time, the host is run to just before and just after the limit,
 * or only past it.
 */
namespace Tibo.Game.Tests.Table;

public class TestRigTests
{
    [Fact]
    public void The_switcher_shows_one_set_up_at_a_time_and_cycles_on_tab()
    {
        using var host = ElementFixture.Host();
        var keys = Input.UseScripted();
        var tests = Enumerable.Range(0, 3).Select(i => new GameObject($"Test {i}")).ToArray();
        var switcher = ElementFixture.Make<TestSwitcher>("Switcher");
        // Handed over before the first frame, in which the switcher hides all but the first
        // set-up.
        switcher.tests = tests;
        var spawned = new GameObject(TestSwitcher.SpawnedBallName);
        host.RunFrames(1);
        Assert.Equal(new[] { true, false, false }, tests.Select(t => t.activeSelf));

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            keys.Tap(KeyCode.Tab);
            host.RunFrames(1);
            seen.Add(switcher.index);
            Assert.Single(tests, t => t.activeSelf);
        }
        // Four taps over three set-ups step from index 0 to 1 and 2, wrap round to 0 and go on to
        // 1.
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        Assert.False(Object.IsAlive(spawned));
    }

    [Fact]
    public void The_log_viewer_puts_new_messages_first_with_errors_carrying_their_stack_and_hides_after_eight_seconds()
    {
        using var host = ElementFixture.Host();
        var viewer = ElementFixture.Make<DebugLogViewer>("Log Viewer");
        Log.Info("first");
        Log.Error("second");
        // The newest entry stands at the top, and the line break right after its text leaves room
        // for the stack of an error.
        Assert.StartsWith("[Error] second\n", viewer.logTxt);
        Assert.EndsWith("[Info] first\n", viewer.logTxt);
        Assert.Equal(0f, viewer.logcounter);
        host.RunSeconds(8.1f);
        Assert.True(viewer.logcounter >= DebugLogViewer.ShowSeconds);

        Object.Destroy(viewer.gameObject);
        // Destroy takes effect only at the end of a frame, so one has to pass before the viewer is
        // gone and must no longer collect messages.
        host.RunFrames(1);
        string before = viewer.logTxt;
        Log.Info("third");
        Assert.Equal(before, viewer.logTxt);
    }

    [Fact]
    public void The_mip_test_paints_each_level_its_colour_and_stops_at_the_twelfth()
    {
        using var host = ElementFixture.Host();
        var tex = new Texture2D(8192, 1, mipChain: true);
        // 8192 is 2 to the power 13, so 13 halvings down to 1 and the full size make 14 levels,
        // more than the 12 that get painted.
        Assert.Equal(14, tex.mipmapCount);
        var go = new GameObject("Mip Quad");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().material = new Material { mainTexture = tex };
        go.AddComponent<MipMipTest>();
        host.RunFrames(1);
        // Compared as Color32 because the texture may hold its colours rounded to 8 bits a
        // channel.
        for (int i = 0; i < 12; i++) Assert.Equal((Color32)MipMipTest.LevelColours[i], (Color32)tex.GetPixel(0, 0, i));
        // Level 12 is the thirteenth, the first one past the painted range, and keeps its white.
        Assert.Equal(Color.white, tex.GetPixel(0, 0, 12));
    }

    [Fact]
    public void A_flipper_trigger_holds_its_flipper_up_for_half_a_second()
    {
        using var host = ElementFixture.Host();
        var trigger = ElementFixture.Make<FlipperActivateTrigger>("Flipper Trigger");
        host.RunFrames(1);
        trigger.DoFlipperUp();
        // 0.45 seconds lie just inside the half second, and 0.1 more make 0.55, just past it.
        host.RunSeconds(0.45f);
        Assert.True(trigger.act);
        host.RunSeconds(0.1f);
        Assert.False(trigger.act);
    }

    [Fact]
    public void A_pause_volume_asks_for_a_debug_break_on_every_entry()
    {
        using var host = ElementFixture.Host();
        ElementFixture.Box("Pause", new Vector3(0, 0, 20), new Vector3(20, 10, 4), trigger: true).AddComponent<PauseCollider>();
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 100);
        // At 100 units a second the ball travels 50 units and crosses the volume at z 18 to 22
        // once, which must give one request and not one for each frame inside.
        host.RunSeconds(0.5f);
        Assert.Equal(1, DebugBreak.Requests);
    }
}
