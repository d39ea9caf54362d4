namespace Tibo.Game.Tests.Table;

public class TestRigTests
{
    [Fact]
    public void TheSwitcherShowsOneSetUpAtATimeAndCyclesOnTab()
    {
        using var host = ElementFixture.Host();
        var keys = Input.UseScripted();
        var tests = Enumerable.Range(0, 3).Select(i => new GameObject($"Test {i}")).ToArray();
        var switcher = ElementFixture.Make<TestSwitcher>("Switcher");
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
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        Assert.False(Object.IsAlive(spawned));
    }

    [Fact]
    public void TheLogViewerPutsNewMessagesFirstWithErrorsCarryingTheirStackAndHidesAfterEightSeconds()
    {
        using var host = ElementFixture.Host();
        var viewer = ElementFixture.Make<DebugLogViewer>("Log Viewer");
        Log.Info("first");
        Log.Error("second");
        Assert.StartsWith("[Error] second\n", viewer.logTxt);
        Assert.EndsWith("[Info] first\n", viewer.logTxt);
        Assert.Equal(0f, viewer.logcounter);
        host.RunSeconds(8.1f);
        Assert.True(viewer.logcounter >= DebugLogViewer.ShowSeconds);

        Object.Destroy(viewer.gameObject);
        host.RunFrames(1);
        string before = viewer.logTxt;
        Log.Info("third");
        Assert.Equal(before, viewer.logTxt);
    }

    [Fact]
    public void TheMipTestPaintsEachLevelItsColourAndStopsAtTheTwelfth()
    {
        using var host = ElementFixture.Host();
        var tex = new Texture2D(8192, 1, mipChain: true);
        Assert.Equal(14, tex.mipmapCount);
        var go = new GameObject("Mip Quad");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().material = new Material { mainTexture = tex };
        go.AddComponent<MipMipTest>();
        host.RunFrames(1);
        for (int i = 0; i < 12; i++) Assert.Equal((Color32)MipMipTest.LevelColours[i], (Color32)tex.GetPixel(0, 0, i));
        Assert.Equal(Color.white, tex.GetPixel(0, 0, 12));
    }

    [Fact]
    public void AFlipperTriggerHoldsItsFlipperUpForHalfASecond()
    {
        using var host = ElementFixture.Host();
        var trigger = ElementFixture.Make<FlipperActivateTrigger>("Flipper Trigger");
        host.RunFrames(1);
        trigger.DoFlipperUp();
        host.RunSeconds(0.45f);
        Assert.True(trigger.act);
        host.RunSeconds(0.1f);
        Assert.False(trigger.act);
    }

    [Fact]
    public void APauseVolumeAsksForADebugBreakOnEveryEntry()
    {
        using var host = ElementFixture.Host();
        ElementFixture.Box("Pause", new Vector3(0, 0, 20), new Vector3(20, 10, 4), trigger: true).AddComponent<PauseCollider>();
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 100);
        host.RunSeconds(0.5f);
        Assert.Equal(1, DebugBreak.Requests);
    }
}
