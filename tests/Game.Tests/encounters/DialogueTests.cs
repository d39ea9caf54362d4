/*
 * Follows dialogue from the script action to what the player sees and hears: the panel's line and
 * speaker, the talk and idle clips, and the mumbling. Most tests build a panel, a hero model and a
 * small state machine under the fixture's host, then compare the action's currentTime, or a frame
 * count, with the line durations. One theory instead loads the test table and plays its real
 * intro. A line with no named character is spoken by the hero, so tests that expect such a line to
 * show must create the hero first.
 */
using Tibo.Game.Tests.Core;
using Tibo.Game.Tests.Table;
using static Tibo.Game.Tests.Encounters.DialogueFixture;

namespace Tibo.Game.Tests.Encounters;

/// <summary>The dialogue action with its line timing, the three dialogue settings and the talking characters' mumbles and clips.</summary>
public class DialogueTests
{
    const string L1 = "DLG_TT_INTRO_1", L2 = "DLG_TT_INTRO_2", L3 = "DLG_TT_INTRO_3";
    /// <summary>
    /// Takes the expected wording from the same localization table as the game, so rewording a line
    /// does not break the tests.
    /// </summary>
    static string Text(string id) => LocalizationEngine.GetString("Dialogue", id);

    /// <summary>Runs until the panel's line changes (or the machine leaves the state) and gives the action's time then.</summary>
    static float TimeOfNextChange(TestHost host, Dialogue d, StateMachine m)
    {
        // The index is taken before running, so the wait ends at the next change. Reaching Done
        // also ends it, since the last line is followed by no further index.
        int index = d.lineIndex;
        Assert.True(host.RunUntil(() => d.lineIndex != index || m.ActiveStateName == "Done", 2000));
        return d.currentTime;
    }

    [Fact]
    public void Automatic_lines_appear_after_the_delay_and_each_duration_and_the_action_ends_one_duration_after_the_last()
    {
        using var host = Host();
        ElementFixture.Sounds();
        var panel = Panel();
        var hero = Hero(0.5f, 0.5f, 0.5f);
        var d = Lines(null, 1f, (L1, 2f), (L2, 3f));
        var m = Script(d);

        // Exact equality is safe because a frame lasts 1/64 s, which adds up in floating point
        // without rounding. The first line comes at the delay of 1 s and the second at 1 + 2 = 3
        // s.
        Assert.Equal(1f, TimeOfNextChange(host, d, m));
        Assert.Equal(Text(L1), panel.dialogText!.text);
        Assert.False(panel.Hidden);
        Assert.Equal("Tibo", panel.talkingChar!.Name);
        Assert.True(hero.isMumbling);
        Assert.True(hero.anim!.IsPlaying("talk"));
        Assert.Contains(AudioManager.Instance!.Channels, c => c.IsPlaying() && c.Clip!.name.StartsWith("TiboWithAnims mumble"));

        Assert.Equal(3f, TimeOfNextChange(host, d, m));
        Assert.Equal(Text(L2), panel.dialogText.text);

        // Counted in frames because the action is over once Done is reached. The second line lasts
        // 3 s, which is 3 × 64 = 192 frames.
        int last = Time.frameCount;
        Assert.True(host.RunUntil(() => m.ActiveStateName == "Done", 1000));
        Assert.Equal(3 * 64, Time.frameCount - last);
        Assert.False(hero.isMumbling);
        Assert.True(hero.anim.IsPlaying("idle"));
        // The panel is checked two frames after the state ends, to give it time to hide.
        host.RunFrames(2);
        Assert.True(panel.Hidden);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_tap_after_the_first_fifth_of_a_second_shows_the_next_line_at_once_and_later_lines_keep_their_own_time()
    {
        // Uses a plain host with the same frame time, since GameFixture.Boot prepares the game on
        // it.
        using var host = new TestHost(frameTime: Dt);
        var keys = Input.UseScripted();
        var gm = GameFixture.Boot(host);
        // Set before the script is created, because the action takes its tap mode from this
        // setting.
        gm.playDialogType = GameManager.PlayDialogType.Tap;
        Panel();
        Hero();
        var d = Lines(null, 0f, (L1, 5f), (L2, 5f), (L3, 5f));
        var m = Script(d);
        Assert.True(host.RunUntil(() => d.lineIndex == 1, 10));
        Assert.True(d.tapToContinue);

        // This tap lands about 0.1 s after the line appeared, inside the guard of a fifth of a
        // second, so the index stays at 1. The next one comes some 0.4 s in and counts.
        host.RunFrames(6);
        keys.PressMouse();
        host.RunFrame();
        keys.ReleaseMouse();
        Assert.Equal(1, d.lineIndex);

        host.RunFrames(20);
        keys.PressMouse();
        host.RunFrame();
        keys.ReleaseMouse();
        Assert.Equal(2, d.lineIndex);
        float tapped = d.currentTime;

        // The skipped time is not given back: the third line still comes at 10 s.
        Assert.Equal(10f, TimeOfNextChange(host, d, m));
        // The tap came within the first second, so the second line stayed up for more than 9 s
        // instead of its own 5.
        Assert.True(d.currentTime - tapped > 9f);
    }

    [Theory]
    [InlineData(GameManager.PlayDialogType.Automatic, true)]
    [InlineData(GameManager.PlayDialogType.Tap, true)]
    [InlineData(GameManager.PlayDialogType.Skip, false)]
    public void The_test_table_s_intro_shows_Fry_and_the_hero_and_skips_on_the_skip_button_or_at_once(GameManager.PlayDialogType dialogs, bool shown)
    {
        using var t = new TableFixture(load: false);
        Assert.NotNull(t.Host.Load("TestTable"));
        // The setting is applied after loading but before the host runs on, so the intro already
        // plays by it.
        TableFixture.SetDialogs(t.Host, dialogs);
        var panel = DialogPanelController.Instance!;
        var skip = CutscenePanelController.Instance!;
        // With dialogues skipped, the script must reach the state after the intro with the panel
        // hidden; there is nothing more to check in that case.
        if (!shown)
        {
            Assert.True(t.Host.RunUntil(() => t.Script.ActiveStateName == "Show Targets", 600));
            Assert.True(panel.Hidden);
            return;
        }

        Assert.True(t.Host.RunUntil(() => !panel.Hidden, 600), "the intro never showed a line");
        Assert.Equal("Intro Fry", t.Script.ActiveStateName);
        Assert.Equal("Fry", panel.talkingChar!.Name);
        Assert.False(panel.portraitToLeft);
        Assert.NotNull(panel.characterPortrait!.material?.mainTexture);
        Assert.False(skip.Hidden);

        // Waits for the state and the visible panel together, because the panel can still be
        // hidden when the state has just been entered.
        Assert.True(t.Host.RunUntil(() => t.Script.ActiveStateName == "Intro Tibo" && !panel.Hidden, 900));
        Assert.True(t.Host.RunUntil(() => panel.talkingChar?.Name == "Tibo", 300));
        Assert.True(panel.portraitToLeft);
        Assert.False(skip.Hidden);

        skip.OnClick();
        t.Host.RunFrames(3);
        // One press leaves the whole intro, not just the current line, and both panels must be
        // gone with it.
        Assert.Equal("Show Targets", t.Script.ActiveStateName);
        Assert.True(panel.Hidden);
        Assert.True(skip.Hidden);
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void The_same_speaker_talks_on_into_its_next_state_and_another_speaker_s_line_stops_it_and_plays_its_idle()
    {
        using var host = Host();
        var keys = Input.UseScripted();
        ElementFixture.Sounds();
        Panel();
        var hero = Hero(0.25f);
        var fry = Speaker(new GameObject("Fry Voice"), "Fry", 0.25f);
        var two = Lines(null, 0f, (L2, 3f));
        // The first two states name no character and so belong to the hero; the third belongs to
        // Fry. This puts a change of state without a change of speaker next to one with both.
        var m = Script(("One", new StateAction[] { Lines(null, 0f, (L1, 3f)) }), ("Two", new StateAction[] { two }),
            ("Three", new StateAction[] { Lines(fry, 0f, (L3, 3f)) }));
        void TapAfterAMoment()
        {
            // Half a second is past the fifth of a second in which taps are ignored.
            host.RunSeconds(0.5f);
            keys.PressMouse();
            host.RunFrame();
            keys.ReleaseMouse();
        }

        host.RunFrames(2);
        TapAfterAMoment();
        Assert.Equal("Two", m.ActiveStateName);
        Assert.True(hero.isMumbling);
        Assert.True(hero.anim!.IsPlaying("talk"));
        Assert.False(hero.anim.IsPlaying("idle"));

        // The next line waits for the mumble still owed for the first one.
        Assert.True(host.RunUntil(() => two.lineIndex == 1, 400));
        // The first line was tapped away after about 0.5 of its 3 s, leaving some 2.5 s of
        // mumbling. Although the second state's delay is 0, its line has to wait for that.
        Assert.True(two.currentTime > 2f);
        TapAfterAMoment();
        Assert.Equal("Three", m.ActiveStateName);
        Assert.False(hero.isMumbling);
        Assert.True(hero.anim.IsPlaying("idle"));
        // Fry must start mumbling almost at once, as the hero's leftover mumble was stopped and is
        // not waited for.
        Assert.True(host.RunUntil(() => fry.isMumbling, 3));
    }

    [Fact]
    public void A_mumble_clip_longer_than_the_line_and_a_fifth_of_a_second_is_never_played()
    {
        using var host = Host();
        var sounds = ElementFixture.Sounds();
        Panel();
        var hero = Hero(0.3f, 1.5f);
        // The lines allow clips of up to 1 + 0.2 = 1.2 s and 1.2 + 0.2 = 1.4 s. The 1.5 s clip
        // fits neither, so only the 0.3 s one may be heard.
        var m = Script(Lines(null, 0f, (L1, 1f), (L2, 1.2f)));
        var heard = new HashSet<string>();
        // The frame limit stops the loop if the script never finishes; both lines together take
        // only about 141 frames.
        while (m.ActiveStateName != "Done" && Time.frameCount < 1000)
        {
            host.RunFrame();
            foreach (var c in sounds.Channels) if (c.IsPlaying()) heard.Add(c.Clip!.name);
        }
        Assert.Equal(new[] { "TiboWithAnims mumble 0" }, heard);
    }

    [Fact]
    public void An_empty_duration_list_finishes_at_once_and_shows_nothing()
    {
        using var host = Host();
        var panel = Panel();
        Hero();
        // Leaves both arrays empty; one line is then added without a duration. The action must
        // treat this as nothing to show.
        var d = Lines(null, 0f);
        d.Lines = new[] { L1 };
        var m = Script(d);
        host.RunFrames(3);
        Assert.Equal("Done", m.ActiveStateName);
        Assert.True(panel.Hidden);
    }

    [Fact]
    public void Lines_without_a_duration_show_for_no_time_and_an_empty_mumble_set_is_silence_not_a_hang()
    {
        using var host = Host();
        ElementFixture.Sounds();
        var panel = Panel();
        var hero = Hero();
        // A mumble component with no clips differs from having none at all: the character has a
        // voice to ask, but there is nothing to choose from.
        hero.mumble = hero.gameObject.AddComponent<Mumble>();
        var d = Lines(null, 0f, (L1, 1f));
        // Three lines now share a single duration. The missing ones count as zero, and the
        // mismatch must be logged once, not once per line.
        d.Lines = new[] { L1, L2, L3 };
        var m = Script(d);
        var shown = new List<string>();
        while (m.ActiveStateName != "Done" && Time.frameCount < 600)
        {
            host.RunFrame();
            // Notes a text only when it changes while the panel is visible, so shown holds the
            // lines in the order they were seen.
            if (!panel.Hidden && (shown.Count == 0 || shown[^1] != panel.dialogText!.text)) shown.Add(panel.dialogText!.text);
        }
        Assert.Equal("Done", m.ActiveStateName);
        Assert.Equal(Text(L1), shown[0]);
        Assert.False(hero.isMumbling);
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("3 lines but only 1 durations"));
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains("Exception"));
    }

    [Fact]
    public void Leaving_clears_the_character_so_a_second_visit_of_a_side_character_s_state_speaks_as_the_hero()
    {
        using var host = Host();
        var panel = Panel();
        Hero();
        var fry = Speaker(new GameObject("Fry Voice"), "Fry");
        var d = Lines(fry, 0f, (L1, 0.5f));
        // Built by hand because the fixture's Script only chains states forward, while this test
        // has to enter the same state twice.
        var m = new GameObject("Script").AddComponent<StateMachine>();
        m.startState = "Talk";
        m.states.Add(new MachineState("Talk", d).On("FINISHED", "Rest"));
        m.states.Add(new MachineState("Rest").On("AGAIN", "Talk"));
        Assert.True(host.RunUntil(() => panel.talkingChar != null, 10));
        Assert.Equal("Fry", panel.talkingChar!.Name);
        Assert.True(host.RunUntil(() => m.ActiveStateName == "Rest", 200));
        Assert.Null(d.Character);

        m.SendEvent("AGAIN");
        // If the panel still held Fry from the first visit, this wait would end at once and the
        // name check below would fail.
        Assert.True(host.RunUntil(() => panel.talkingChar != null, 10));
        Assert.Equal("Tibo", panel.talkingChar!.Name);
    }

    [Theory]
    [InlineData(null, "TiboWithAnims")]
    [InlineData("Tibo Stand-in", "TiboWithAnims")]
    [InlineData("Verav Stand-in", "VeravWithAnims")]
    [InlineData("Panda", "Panda")]
    public void SetDialogAnimations_gives_the_hero_the_second_ball_or_the_named_character_its_new_clips(string? field, string expected)
    {
        using var host = Host();
        var hero = Hero();
        var verav = Speaker(new GameObject("VeravWithAnims"), "Verav");
        var named = field == null ? null : Speaker(new GameObject(field), field);
        var talk = ScriptFixture.Clip("talk standing", 1f);
        var set = new SetDialogAnimations { Character = named, TalkAnim = talk };
        Script(set);
        host.RunFrames(2);
        var target = new[] { hero, verav, named }.First(c => c != null && c.gameObject.name == expected)!;
        Assert.Same(talk, target.talkAnimation);
        // No idle clip was given to the action, so the old one must remain.
        Assert.Equal("idle", target.idleAnimation!.name);
        Assert.Null(set.Character);
    }

    [Fact]
    public void Without_the_hero_s_model_a_hero_line_is_logged_once_and_the_script_goes_on()
    {
        using var host = Host();
        var panel = Panel();
        // No hero is created, so the line has no speaker. The action must end the state, not wait
        // out its duration, and the error has to name state A, the name Script gives a lone list
        // of actions.
        var m = Script(Lines(null, 0f, (L1, 1f)));
        host.RunFrames(3);
        Assert.Equal("Done", m.ActiveStateName);
        Assert.Single(host.Errors, e => e.Message.Contains("There is no talking character") && e.Message.Contains("state 'A'"));
        Assert.True(panel.Hidden);
    }

    [Fact]
    public void The_mumble_loop_plays_a_different_clip_each_time_ignores_the_same_list_and_stops_on_request()
    {
        using var host = Host();
        var sounds = ElementFixture.Sounds();
        var loop = new GameObject("Crowd").AddComponent<MumbleManager>();
        // The null entry must be passed over when a clip is chosen.
        var clips = new List<AudioClip?> { ElementFixture.Tone("a", 0.25f), null, ElementFixture.Tone("b", 0.25f), ElementFixture.Tone("c", 0.25f) };
        host.RunFrame();
        loop.PlayMumble(clips);
        var picks = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            if (picks.Count == 0 || picks[^1] != loop.mumbleClip!.name) picks.Add(loop.mumbleClip!.name);
            // Handing over the same list while it plays must leave the loop running.
            if (i == 50) loop.PlayMumble(clips);
            host.RunFrame();
        }
        Assert.True(loop.IsPlaying);
        // 200 frames are about 3.1 s, room for some twelve clips of 0.25 s. A clip picked twice
        // running adds no entry, so repeats would pull the count down.
        Assert.True(picks.Count >= 10, string.Join(",", picks));
        Assert.All(picks.Zip(picks.Skip(1)), p => Assert.NotEqual(p.First, p.Second));

        loop.StopMumble();
        // Two clip lengths are enough for a clip already playing to end and for an unwanted
        // successor to show itself.
        host.RunSeconds(0.5f);
        Assert.False(loop.IsPlaying);
        Assert.Empty(ElementFixture.Played(sounds));
    }
}
