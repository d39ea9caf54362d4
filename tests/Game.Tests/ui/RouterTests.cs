/*
 * Checks which overlay is visible during a level and how the router moves between them. Most tests
 * open a LevelScreens fixture, call the router as the buttons would, and read the Hidden flags,
 * the time scale and the loading state. Pausing sets the time scale to 0 while the host's own time
 * keeps running, so waits behave differently before and after a resume. The last tests need no
 * fixture: one draws a single border, the other loads real level scenes and completes them.
 */
namespace Tibo.Game.Tests.Ui;

public class RouterTests
{
    [Fact]
    public void At_the_start_every_overlay_is_hidden_and_the_story_victory_panel_sits_under_the_interface_camera()
    {
        using var s = new LevelScreens();
        Assert.Empty(s.Host.Errors);
        Assert.True(s.Pause.Hidden);
        Assert.True(s.Toast.Hidden);
        Assert.True(s.Victory.Hidden);
        Assert.True(GameOverPanelController.Instance!.Hidden);
        Assert.NotNull(s.Victory.GetComponentInParent<UICamera>());
        Assert.Equal(new Vector3(0f, 0f, 1200f), s.Victory.transform.localPosition);
        Assert.False(s.Hud.Hidden);
    }

    [Fact]
    public void Pause_shows_play_time_and_stars_and_continue_resumes()
    {
        using var s = new LevelScreens();
        s.Points.StartPointsCounter();
        // After 2.1 seconds the pause panel should read "0:02", so the part of a second is
        // dropped. The counter has to be started first for time to add up.
        s.Host.RunSeconds(2.1f);
        s.Router.OnPauseClick();
        Assert.True(s.Hud.Hidden);
        Assert.False(s.Pause.Hidden);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("0:02", s.Pause.TimeText!.text);
        Assert.Equal($"{s.Points.TotalStarsPickedUp}/{s.Points.TotalStars}", s.Pause.PointsText!.text);
        // The table has no challenge yet: the challenge row stays away rather than calling them all completed.
        Assert.False(s.Pause.ProgressObject!.activeInHierarchy);
        Assert.Same(s.Pause.ContinueButton, UICamera.selectedObject);

        // Escape comes back through the continue button's key binding.
        s.Keys.Press(KeyCode.Escape);
        s.Host.RunFrame();
        s.Keys.Release(KeyCode.Escape);
        s.Host.RunFrames(2);
        Assert.True(s.Pause.Hidden);
        Assert.False(s.Hud.Hidden);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Points.IsTimerPaused);
    }

    [Theory]
    [InlineData(false, "LevelSelect")]
    [InlineData(true, "TestTable")]
    public void From_the_pause_menu_and_restart_leave_or_reload_the_level(bool restart, string sceneAfter)
    {
        using var s = new LevelScreens();
        s.Router.OnPauseClick();
        if (restart) s.Router.OnRestartClick();
        else s.Router.OnMenuClick();
        // Leaving for the menu must restore the time scale at once, before the load; only that
        // path is checked here.
        if (!restart) Assert.Equal(1f, Time.timeScale);
        Assert.True(GameManager.IsLoading);
        Assert.True(s.RunLoad());
        Assert.NotNull(SceneManager.GetSceneByName(sceneAfter));
    }

    [Fact]
    public void The_toast_stays_up_while_paused_and_leaves_after_four_seconds_of_play()
    {
        using var s = new LevelScreens();
        s.Router.OnPauseClick();
        s.Router.OnAchievementComplete("first_steps", "First steps");
        Assert.False(s.Toast.Hidden);
        Assert.Equal("First steps", s.Toast.Name!.text);
        // Ten seconds pass while the game is paused, far more than the toast's four, and it must
        // still be up because only play time counts.
        s.Host.RunSeconds(10f);
        Assert.False(s.Toast.Hidden);
        s.Router.OnResumeClick();
        // 3.5 seconds of play are just short of the limit, and 1.5 more bring it to 5, past it.
        s.Host.RunSeconds(3.5f);
        Assert.False(s.Toast.Hidden);
        s.Host.RunSeconds(1.5f);
        Assert.True(s.Toast.Hidden);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_fade_hides_its_picture_at_the_end_unless_kept(bool keep)
    {
        using var s = new LevelScreens();
        var fade = CameraFadeController.Instance!;
        var to = new Color(0f, 0f, 0f, 0.8f);
        // The alpha runs from 0 to 0.8 in half a second, so halfway it should be near 0.4, inside
        // the range checked below.
        fade.FadeFromTo(new Color(0f, 0f, 0f, 0f), to, 0.5f, keep);
        Assert.True(fade.UIText!.gameObject.activeInHierarchy);
        s.Host.RunSeconds(0.25f);
        Assert.InRange(fade.UIText.material!.color.a, 0.3f, 0.5f);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(keep, fade.UIText.gameObject.activeInHierarchy);
        // The final colour stays on the material in both cases; keep decides only whether the
        // picture remains visible.
        Assert.InRange(fade.UIText.material.color.a, 0.75f, 0.8f);
        // Remove takes away a kept picture too, and is harmless when the fade has already hidden
        // its own.
        fade.Remove();
        Assert.False(fade.UIText.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_next_challenge_border_is_set_above_one_and_drawn_clamped_not_wrapped()
    {
        using var host = new TestHost();
        host.NewScene();
        var screen = new GameObject("Next").AddComponent<NextChallengeController>();
        screen.challengeBorderMat = new Material();
        host.RunFrames(1);
        screen.Show();
        var c = screen.challengeBorderMat.color;
        Assert.Equal(255f, c.r);
        Assert.Equal(0f, c.a);
        // Colour parts normally run from 0 to 1, so 255 here becomes 255 * 255 = 65025 when scaled
        // to bytes. Clamping gives 255, whereas wrapping round would leave 1.
        Assert.Equal((byte)255, c.ToBytes().r);
        // A tint of one half still leaves the value far above one, so the byte stays at its
        // maximum.
        Assert.Equal((byte)255, (c * new Color(0.5f, 0.5f, 0.5f, 1f)).ToBytes().g);
    }

    [Theory]
    [InlineData("ruravuz", typeof(PandaVictoryPanelController))]
    [InlineData("viradir", typeof(ArenaVictoryPanelController))]
    [InlineData("zido", typeof(ZidoVictoryPanelController))]
    [InlineData("batman", typeof(VictoryPanelController))]
    public void Each_level_kind_gets_its_own_victory_panel(string scene, Type panel)
    {
        using var host = new TestHost();
        Assert.NotNull(host.Load(scene));
        Assert.True(host.RunUntil(() => GameManager.LevelStarted, 300));
        Assert.Empty(host.Errors);
        // The panel type is known only at run time, so the object is found by Type and its public
        // Hidden field is read by reflection further down.
        var shown = (Behaviour)Object.FindObjectOfType(panel)!;
        Assert.NotNull(shown);
        GameManager.Instance!.CompletedLevel();
        host.RunFrames(2);
        Assert.False((bool)panel.GetField("Hidden")!.GetValue(shown)!);
    }
}
