/*
 * Tests the panel that shows a speaker's line and the overlay that lets a cutscene be skipped.
 * Hosts, panels and speakers come from DialogueFixture, and the overlay is built here by Overlay.
 * Both objects act partly in the call and partly in later frames, so the tests look at the state
 * right after a call and again after running frames. The order of hide and show within one frame
 * matters most, because a show must cancel a hide that is still pending.
 */
using Tibo.Game.Tests.Encounters;
using static Tibo.Game.Tests.Encounters.DialogueFixture;

namespace Tibo.Game.Tests.Ui;

/// <summary>The dialogue panel's layout, sides, portraits and typewriter, and the cutscene overlay's skip and hide.</summary>
public class DialogPanelTests
{
    /// <summary>
    /// A new voice object is made on every call, so two calls with the same name give two different
    /// speakers.
    /// </summary>
    static Character Who(string name) => Speaker(new GameObject(name + " Voice"), name);

    /// <summary>
    /// Fry follows the setting both ways. Tibo stays left although the line asks for the right, and
    /// "little TIBO" shows that the name is matched inside a longer one and without regard to case.
    /// </summary>
    [Theory]
    [InlineData("Fry", false, false)]
    [InlineData("Fry", true, true)]
    [InlineData("Tibo", false, true)]
    [InlineData("little TIBO", false, true)]
    public void The_hero_stands_left_whatever_the_line_asks_and_other_speakers_change_sides_with_the_setting(string name, bool askLeft, bool left)
    {
        using var host = Host();
        var panel = Panel(portraitWidth: 300, padding: 20f);
        host.RunFrame();
        float W = CameraAdjuster.GameWidth, H = CameraAdjuster.GameHeight;
        // The background takes the width left over by the 300 wide portrait and three paddings of
        // 20: one at each screen edge and one between the two. At a game width of 2048 that is
        // 1688.
        float b = W - 300f - 60f;
        Assert.Equal((int)MathF.Round(b), panel.dialogBackground!.width);

        panel.ShowDialog(Who(name), "Hello", 2f, askLeft);
        // Positions for a speaker on the left, measured from the screen's centre. At a width of
        // 2048 the portrait is at 170 - 1024 = -854 and the speech box at 1024 - 20 - 844 = 160.
        float portraitX = 150f + 20f - W / 2f, speechX = W / 2f - 20f - b / 2f;
        // Standing on the right is the exact mirror image, so only the sign of x changes.
        float side = left ? 1f : -1f;
        Assert.Equal(left, panel.portraitToLeft);
        Assert.Equal(new Vector3(side * portraitX, -H / 2f + 20f, 0f), panel.portraitParent!.localPosition);
        Assert.Equal(new Vector3(side * speechX, -H / 2f + 20f, 0f), panel.speachParent!.localPosition);
        // The text offset has no side factor: it starts 40 units in from the left edge of the
        // speech box, wherever that box stands.
        Assert.Equal(new Vector3(40f - b / 2f, 160f, -9f), panel.dialogText!.transform.localPosition);
    }

    [Theory]
    [InlineData("Owl Chief", "Portraits/dialogue_portrait_Owl_Chief")]
    [InlineData("Tibo", "Portraits/dialogue_portrait_Tibo")]
    [InlineData("Fry", "Portraits/dialogue_portrait_Fry")]
    [InlineData("Verav", "Portraits/dialogue_portrait_Verav")]
    [InlineData("Panda", "Portraits/dialogue_portrait_Panda")]
    [InlineData("Vizod", "Portraits/dialogue_portrait_Vizod")]
    public void Each_speaker_gets_its_own_copy_of_the_portrait_named_after_it_with_blanks_as_underscores(string name, string path)
    {
        using var host = Host();
        var panel = Panel();
        host.RunFrame();
        Assert.Equal(path, DialogPanelController.PortraitPath(name));
        var who = Who(name);
        // Builds the key of the translated name, for instance CHAR_OWL_CHIEF for "Owl Chief".
        who.TranslatedNameID = "CHAR_" + name.ToUpperInvariant().Replace(' ', '_');
        who.TextColor = new Color(1f, 0.5f, 0.25f, 1f);
        panel.ShowDialog(who, "Hello", 1f);
        var shown = panel.characterPortrait!.material;
        Assert.NotNull(shown?.mainTexture);
        // The panel must show a copy, because a change to the loaded material would reach every
        // other user of that asset.
        Assert.NotSame(Resources.Load<Material>(path), shown);
        Assert.Equal(LocalizationEngine.GetString("Dialogue", who.TranslatedNameID), panel.characterName!.text);
        // Without this check the line above would also pass if the key were missing and both sides
        // held the error text.
        Assert.NotEqual(LocalizationEngine.ErrorText, panel.characterName.text);
        Assert.Equal(who.TextColor, panel.characterName.color);
        Assert.Equal(who.TextColor, panel.dialogText!.color);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_typewriter_adds_one_character_per_text_speed_several_in_a_long_frame_and_all_at_once_at_speed_zero()
    {
        using var host = Host();
        // Speeds are given as multiples of the frame time Dt, which makes the expected texts exact
        // frame counts.
        var panel = Panel(textSpeed: 4 * Dt);
        host.RunFrame();
        panel.ShowDialog(Who("Fry"), "abcdef", 1f, false);
        var seen = new List<string>();
        // The text is noted before each frame runs, so the first entry is what the call itself
        // left. Six characters at four frames each need 24 frames, and the limit of 30 ends the
        // loop if typing stalls.
        for (int i = 0; i < 30 && !panel.TextDrawn; i++)
        {
            seen.Add(panel.dialogText!.text);
            host.RunFrame();
        }
        Assert.Equal("abcdef", panel.dialogText!.text);
        Assert.True(panel.TextDrawn);
        // One character after each fourth frame (the time must pass the speed, not only reach it).
        Assert.Equal(new[] { "", "", "", "", "a", "a", "a", "a", "ab" }, seen.Take(9));

        panel.textSpeed = 0f;
        panel.ShowDialog(Who("Fry"), "a whole line", 1f, false);
        host.RunFrame();
        Assert.Equal("a whole line", panel.dialogText.text);

        // A quarter of a frame per character: three in the frame of the call (the time must pass the speed), then
        // four a frame with the remainder carried over.
        panel.textSpeed = Dt / 4f;
        panel.ShowDialog(Who("Fry"), "0123456789", 1f, false);
        Assert.Equal("012", panel.dialogText.text);
        host.RunFrame();
        // The call used three of its four quarters and kept one. With the new frame's four that
        // makes five, of which four are spent, so 3 + 4 = 7 characters show.
        Assert.Equal("0123456", panel.dialogText.text);
    }

    [Fact]
    public void A_new_line_replaces_one_still_typing_and_a_line_right_after_a_hide_keeps_the_panel_up()
    {
        using var host = Host();
        var panel = Panel(textSpeed: 0.1f);
        host.RunFrame();
        panel.ShowDialog(Who("Fry"), "a long first line", 1f, false);
        host.RunFrames(5);
        Assert.False(panel.TextDrawn);

        panel.ShowDialog(Who("Panda"), "second", 1f, false);
        host.RunFrames(8);
        // The shown text must be a beginning of "second", so no letter of the first line may be
        // left. An empty text would pass this too, hence the next check.
        Assert.StartsWith(panel.dialogText!.text, "second");
        Assert.NotEmpty(panel.dialogText.text);
        Assert.Equal("Panda", panel.talkingChar!.Name);

        panel.HideDialog();
        // The speaker is cleared in the call itself, while the panel goes down only in a later
        // frame. This gap is what lets the next line keep it up.
        Assert.Null(panel.talkingChar);
        panel.ShowDialog(Who("Fry"), "third", 1f, false);
        bool blinked = false;
        // Hidden is looked at after each frame, as a hide that took effect for a single frame
        // would be missed by one check at the end.
        for (int i = 0; i < 10; i++) { host.RunFrame(); blinked |= panel.Hidden; }
        Assert.False(blinked);

        panel.HideDialog();
        host.RunFrame();
        host.RunFrame();
        Assert.True(panel.Hidden);
        // A hidden panel counts as fully drawn, so code that waits for TextDrawn is not held up by
        // a line that was taken away.
        Assert.True(panel.TextDrawn);
    }

    [Fact]
    public void CharacterIsPlayingTalkAnim_asks_the_speaker_s_animation_for_its_talk_clip()
    {
        using var host = Host();
        var panel = Panel();
        var fry = Who("Fry");
        host.RunFrame();
        Assert.False(panel.CharacterIsPlayingTalkAnim(null));
        Assert.False(panel.CharacterIsPlayingTalkAnim(fry));
        fry.PlayTalkAnimation();
        host.RunFrame();
        Assert.True(panel.CharacterIsPlayingTalkAnim(fry));
        // The clip was playing a moment ago, so the false answer comes from the missing talk clip
        // and not from a stopped animation.
        fry.talkAnimation = null;
        Assert.False(panel.CharacterIsPlayingTalkAnim(fry));
    }

    /// <summary>
    /// Builds the overlay with a Skip child that carries the colour changer. The child is attached
    /// after the panel component has been added, so the panel has to look for it later than its
    /// creation.
    /// </summary>
    static CutscenePanelController Overlay(out WidgetColorChanger changer)
    {
        var panel = new GameObject("Cutscene Panel").AddComponent<CutscenePanelController>();
        var button = new GameObject("Skip");
        button.transform.SetParent(panel.transform, false);
        changer = button.AddComponent<WidgetColorChanger>();
        return panel;
    }

    [Fact]
    public void A_click_on_the_overlay_reports_the_skip_at_once_and_hides_it_at_the_end_of_the_frame_leaving_its_glow_transparent()
    {
        using var host = Host();
        var panel = Overlay(out var changer);
        panel.Show();
        // A strong blue makes the reset visible: afterwards the colour must be white with zero
        // alpha, not the same blue faded out.
        changer.color = new Color(0.2f, 0.4f, 1f, 1f);
        panel.OnClick();
        Assert.True(panel.IsSkipped());
        Assert.False(panel.Hidden);
        host.RunFrame();
        Assert.True(panel.Hidden);
        // Hiding does not clear the skip, so it can still be read after the overlay has gone. Only
        // the next Show resets it.
        Assert.True(panel.IsSkipped());
        Assert.Equal(new Color(1f, 1f, 1f, 0f), changer.color);

        panel.Show();
        Assert.False(panel.IsSkipped());
    }

    [Fact]
    public void Letting_the_overlay_go_and_showing_it_again_in_the_same_frame_keeps_it_up()
    {
        using var host = Host();
        var panel = Overlay(out _);
        panel.Show();
        panel.EnableSkip();
        panel.UnforcedHide();
        Assert.True(panel.IsSkipped());
        panel.Show();
        // Two frames give a hide left pending by UnforcedHide the chance to strike, which the Show
        // in between must have cancelled.
        host.RunFrames(2);
        Assert.False(panel.Hidden);
        Assert.True(panel.isVisible);

        panel.UnforcedHide();
        host.RunFrame();
        Assert.True(panel.Hidden);
        // The skip outlasts an unforced hide as well, until DisableSkip takes it back.
        panel.DisableSkip();
        Assert.False(panel.IsSkipped());
    }
}
