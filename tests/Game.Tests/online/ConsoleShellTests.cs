/*
 * Drives the console-facing parts frame by frame: popups answered with pad buttons, queued saves,
 * user sign-out and the start screen, followed by the online debug panel and the network dump.
 * Most tests make an empty scene, add one component, feed scripted key taps or set its fields, and
 * run the host so that the component reacts. The start screen is also run in the real Main scene,
 * because its work depends on when the game manager is ready.
 */
namespace Tibo.Game.Tests.Online;

public class ConsoleShellTests
{
    /// <summary>
    /// The object is switched off before the component is added, so the popup's enabling code waits
    /// for SetActive(true). That leaves time to set its callback and input delay first.
    /// </summary>
    static T Inactive<T>(string name) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return (T)go.AddComponent(typeof(T));
    }

    [Fact]
    public void The_ok_popup_freezes_the_game_takes_its_button_from_the_fourth_frame_and_restores_the_time_scale()
    {
        using var host = new TestHost();
        host.NewScene();
        var input = Input.UseScripted();
        var popup = Inactive<DrovikOKPopup>("OK");
        int closed = 0;
        popup._OnComplete = () => closed++;
        // A scale of 0.5 tells restoring the earlier value apart from simply resetting it to 1.
        Time.timeScale = 0.5f;
        popup.gameObject.SetActive(true);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameInput.Instance.LockInputs);
        Assert.True(UICamera.disableInputs);
        // Taps in the first three frames are ignored, so a press carried over from before cannot
        // close the popup; the fourth one counts.
        for (int i = 0; i < 3; i++)
        {
            input.Tap(KeyCode.Joystick6Button0);
            host.RunFrame();
            Assert.True(popup.gameObject.activeSelf);
        }
        input.Tap(KeyCode.Joystick6Button0);
        host.RunFrame();
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(1, closed);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(GameInput.Instance.LockInputs);
    }

    [Theory]
    [InlineData(KeyCode.Joystick1Button0, true)]
    [InlineData(KeyCode.Joystick1Button1, false)]
    public void The_yes_no_popup_answers_by_the_first_pad_face_buttons(KeyCode button, bool yes)
    {
        using var host = new TestHost();
        host.NewScene();
        var input = Input.UseScripted();
        var popup = Inactive<DrovikYesNoPopup>("YesNo");
        // With no delay the first frame already accepts input, so the ignored tap below is down to
        // the pad and not to the timing.
        popup._InputDelayFrames = 0;
        var answers = new List<bool>();
        popup._OnComplete = a => answers.Add(a);
        popup.gameObject.SetActive(true);
        input.Tap(KeyCode.Joystick2Button0);
        host.RunFrame();
        Assert.Empty(answers);
        input.Tap(button);
        host.RunFrame();
        Assert.Equal(new[] { yes }, answers);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Saves_arriving_while_one_runs_wait_and_the_newest_goes_out_next()
    {
        using var host = new TestHost();
        host.NewScene();
        var m = new GameObject("XOne").AddComponent<XOneManager>();
        var storage = new ConnectedStorage();
        m._Storage = storage;
        // Three saves arrive before the first submit completes, yet two submits suffice: the
        // waiting data is replaced by newer data, and the buffer ends with 3.
        m.Save(new byte[] { 1 });
        m.Save(new byte[] { 2 });
        m.Save(new byte[] { 3 });
        host.RunFrame();
        Assert.Equal(1, storage.Submits);
        storage.CompletePending();
        host.RunFrame();
        Assert.Equal(2, storage.Submits);
        storage.CompletePending();
        Assert.Equal(new byte[] { 3 }, storage.Get(XOneManager.DataBuffer));
        Assert.False(m._PendingSave);
    }

    [Fact]
    public void Only_the_current_user_signing_out_asks_for_a_reboot()
    {
        using var host = new TestHost();
        host.NewScene();
        var m = new GameObject("XOne").AddComponent<XOneManager>();
        m._CurrentUser = new ConsoleUser { Id = "u1", UID = 1, IsSignedIn = true };
        m.OnUserSignOut("u2");
        Assert.False(m.ShouldReboot());
        m.OnUserSignOut("u1");
        Assert.True(m.ShouldReboot());
        // Reading the request also clears it, so one sign-out leads to one reboot.
        Assert.False(m.ShouldReboot());
    }

    [Fact]
    public void The_start_panel_fades_out_by_half_in_a_quarter_second()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("Start");
        var start = go.AddComponent<DrovikXOStartScreenManager>();
        start._StartPanel = new GameObject("StartPanel").AddComponent<UIPanel>();
        // The screen switches its own object off in this frame, so the test turns it on again and
        // then sets the fade state by hand.
        host.RunFrame();
        Assert.False(go.activeSelf);
        go.SetActive(true);
        start._CurrentState = EStartScreenState.eStateFadeOutStart;
        start._Timer = 0f;
        host.RunSeconds(0.25f);
        // Compared to two decimals, because the fade moves in frame steps.
        Assert.Equal(0.5f, start._StartPanel.alpha, 2);
    }

    [Fact]
    public void The_start_screen_initialises_and_saves_progress_only_after_the_game_manager_has_started()
    {
        using var host = new TestHost();
        host.Load("Main");
        var go = new GameObject("Start");
        go.AddComponent<DrovikXOStartScreenManager>();
        for (int i = 0; i < 120 && !host.LogContains("DrovikXOStartScreenManager.Start"); i++) host.RunFrame();
        int before = host.LogCapture.Count("ChallengeManager.Init");
        // True while there is no manager or its levels are not loaded. Asserting it below proves
        // that the start screen really began first; otherwise the test would show nothing about
        // the waiting.
        bool early = GameManager.Instance is not { Levels: not null };
        Assert.True(host.RunUntil(() => GameManager.Instance is { Levels: not null }, 120));
        host.RunFrames(3);
        Assert.True(early);
        Assert.Equal(0, before);
        Assert.True(host.LogCapture.Count("ChallengeManager.Init") >= 2);
        Assert.Empty(host.Errors);
    }
}

/// <summary>
/// Covers the debug tools: the panel's score upload and the text lines of the network dump.
/// </summary>
public class OnlineDebugPanelTests
{
    /// <summary>
    /// 99999999999 consists of digits but exceeds the int limit of 2147483647, so it is refused
    /// like "12ab". 1500 is accepted, and its post answers False because the fixture is offline.
    /// </summary>
    [Theory]
    [InlineData("1500", "MorvaneArena Score Stoed : False")]
    [InlineData("12ab", "Not a whole number: 12ab")]
    [InlineData("99999999999", "Not a whole number: 99999999999")]
    public void The_test_post_takes_only_a_whole_number_and_logs_the_answer(string typed, string logged)
    {
        using var f = new OnlineFixture(online: false);
        var panel = new GameObject("Panel").AddComponent<TestGUI>();
        f.Host.RunFrame();
        panel.text = typed;
        panel.UploadScore();
        // New messages go in at the front, so the answer is at index 0 and the initial line stays
        // last.
        Assert.Equal(logged, panel.messageLog[0]);
        Assert.Equal("Top Message", panel.messageLog[^1]);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_network_dump_names_its_host_line_and_never_throws()
    {
        var lines = networkInfo.Describe();
        Assert.Equal("Interface information for host.domain     ", lines[0]);
        // On Windows the predicate is false for each line, so anycast lines are permitted there
        // and ruled out elsewhere.
        Assert.DoesNotContain(lines, l => l.Contains("anycast") && !OperatingSystem.IsWindows());
    }
}
