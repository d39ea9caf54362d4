/*
 * Checks the tween components on a host whose frames last 0.1 s, so a one-second tween takes ten
 * frames and expected values can be worked out from the frame count. Make supplies the host and a
 * bare object, and each test disposes of the host through its using line. Tweens start by adding
 * the component and setting its fields, or through the static Begin. FactorRecordingTween shows
 * what UITweener passes to its subclasses.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public class TweenTests
{
    static (TestHost host, GameObject go) Make()
    {
        var host = new TestHost(frameTime: 0.1f);
        host.NewScene();
        var go = new GameObject("Tweened");
        return (host, go);
    }

    [Fact]
    public void Position_moves_linearly_after_the_delay_and_stops_at_the_end()
    {
        var (host, go) = Make();
        using var _ = host;
        var t = go.AddComponent<TweenPosition>();
        t.from = Vector3.zero; t.to = new Vector3(10, 0, 0); t.duration = 1f; t.delay = 0.3f;
        int finished = 0;
        t.onFinished = _ => finished++;
        // Three frames cover just the 0.3 s delay, so nothing has moved. Five more reach about
        // half the way, with a frame's tolerance on either side, and the last ten run well past
        // the end.
        host.RunFrames(3);
        Assert.Equal(0f, go.transform.localPosition.x, 3);
        host.RunFrames(5);
        Assert.InRange(go.transform.localPosition.x, 4f, 6f);
        host.RunFrames(10);
        Assert.Equal(10f, go.transform.localPosition.x, 3);
        Assert.False(t.enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Tweens_run_while_the_game_is_paused_unless_told_to_follow_game_time()
    {
        var (host, go) = Make();
        using var _ = host;
        var real = go.AddComponent<TweenAlpha>();
        // The widget is added after the tween that fades it, so the tween cannot depend on finding
        // it at the moment it is added.
        var widget = go.AddComponent<UITexture>();
        real.from = 0f; real.to = 1f; real.duration = 1f;
        var other = new GameObject("Scaled");
        var scaled = other.AddComponent<TweenScale>();
        scaled.from = Vector3.one; scaled.to = Vector3.one * 3; scaled.duration = 1f; scaled.ignoreTimeScale = false;
        Time.timeScale = 0f;
        host.RunFrames(6);
        Assert.InRange(widget.alpha, 0.45f, 0.65f);
        // At time scale 0 the tween that follows game time keeps its starting scale, while the
        // alpha tween, which ignores the scale by default, is about half done.
        Assert.Equal(1f, other.transform.localScale.x, 4);
        Assert.True(real.ignoreTimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Begin_with_no_duration_jumps_to_the_end_and_disables_itself(float duration)
    {
        var (host, go) = Make();
        using var _ = host;
        var t = TweenScale.Begin(go, duration, new Vector3(2, 2, 2));
        // The end value is checked before any frame has run, so Begin itself must apply it for
        // zero and negative durations alike.
        Assert.Equal(2f, go.transform.localScale.x, 4);
        Assert.False(t.enabled);
        host.RunFrames(2);
        Assert.Equal(2f, go.transform.localScale.x, 4);
    }

    [Fact]
    public void Begin_starts_from_the_current_value_and_colour_tweens_report_it()
    {
        var (host, go) = Make();
        using var _ = host;
        var w = go.AddComponent<UITexture>();
        w.color = new Color(1, 0, 0, 1);
        var t = TweenColor.Begin(go, 1f, new Color(0, 0, 1, 1));
        Assert.Equal(new Color(1, 0, 0, 1), t.from);
        host.RunFrames(6);
        Assert.InRange(t.value.b, 0.45f, 0.65f);
        Assert.Equal(t.value, w.color);
    }

    [Fact]
    public void Ping_pong_comes_back_and_play_reverse_and_reset_go_back_to_the_start()
    {
        var (host, go) = Make();
        using var _ = host;
        var t = go.AddComponent<TweenPosition>();
        t.from = Vector3.zero; t.to = new Vector3(10, 0, 0); t.duration = 1f; t.style = UITweener.Style.PingPong;
        host.RunFrames(15);
        // After 1.5 s the tween is halfway back. A tween that plays once would stand at 10 and be
        // disabled by now.
        Assert.InRange(go.transform.localPosition.x, 4f, 6f);
        Assert.True(t.enabled);
        t.style = UITweener.Style.Once;
        // Reset goes to the start of the direction of play, so the direction is chosen first.
        t.PlayForward();
        t.ResetToBeginning();
        Assert.Equal(0f, go.transform.localPosition.x, 3);
        host.RunFrames(12);
        // The forward run has finished and stopped at 10, so this call must also set the tween
        // going again towards 0.
        t.Play(false);
        host.RunFrames(12);
        Assert.Equal(0f, go.transform.localPosition.x, 3);
        Assert.False(t.enabled);
        Assert.Equal(UITweener.Direction.Reverse, t.direction);
    }

    /// <summary>
    /// Keeps the arguments of each update and moves nothing, so the factor can be examined on its
    /// own.
    /// </summary>
    sealed class FactorRecordingTween : UITweener
    {
        public readonly List<(float f, bool done)> calls = new();
        protected override void OnUpdate(float factor, bool isFinished) => calls.Add((factor, isFinished));
    }

    [Fact]
    public void Subclasses_get_the_eased_factor_and_the_finished_flag()
    {
        var (host, go) = Make();
        using var _ = host;
        var p = go.AddComponent<FactorRecordingTween>();
        p.duration = 0.5f;
        p.method = UITweener.Method.EaseIn;
        host.RunFrames(8);
        // By the third update a linear tween of 0.5 s would have reached at least 0.4, so a value
        // below 0.3 can only come from the easing.
        Assert.True(p.calls[2].f < 0.3f, "ease in starts slowly");
        Assert.Equal((1f, true), p.calls[^1]);
        // Eight frames outlast the five that the tween needs, yet the finished flag may be passed
        // only once.
        Assert.Single(p.calls, c => c.done);
    }

    [Fact]
    public void An_animation_curve_shapes_the_factor()
    {
        var (host, go) = Make();
        using var _ = host;
        var p = go.AddComponent<FactorRecordingTween>();
        p.duration = 1f;
        // The curve is zero at both ends and flat between, so the factor stays 0 although time
        // advances.
        p.animationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0));
        host.RunFrames(5);
        Assert.All(p.calls, c => Assert.Equal(0f, c.f, 4));
    }
}
