/*
 * Tests the helpers that play, pause and resume clips on an Animation, together with the RealTime
 * clock and a curve tangent function. Slide builds a clip that moves local x from 0 to 10, and Rig
 * puts clips on an object along with a RoutineHelper. Play and PlayRoutine return routines, which
 * the tests hand to that runner before stepping frames and watching position, callback and isDone.
 */
namespace Tibo.Game.Tests.Core;

public class AnimationHelperTests
{
    static AnimationClip Slide(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap, length = length };
        // The tangents of 20 match the slope of a 0.5 s clip (10 / 0.5), which therefore moves in
        // a straight line. Other lengths bend between the keys but still begin at 0 and end at 10.
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0f, 0f, 20f, 20f), new Keyframe(length, 10f, 20f, 20f)));
        return clip;
    }

    static (Animation anim, RoutineHelper runner) Rig(params AnimationClip[] clips)
    {
        var go = new GameObject("Panel");
        var anim = go.AddComponent<Animation>();
        // Automatic play is off so that a clip starts only when a test asks for it.
        anim.playAutomatically = false;
        foreach (var c in clips) anim.AddClip(c, c.name);
        return (anim, go.AddComponent<RoutineHelper>());
    }

    [Fact]
    public void A_real_time_clip_plays_while_paused_and_completes_the_frame_after_its_last_pass()
    {
        using var host = new TestHost();
        host.NewScene();
        var (anim, runner) = Rig(Slide("PanelIn", 0.5f));
        Time.timeScale = 0f;
        int completedAt = -1;
        runner.StartRoutine(anim.Play("PanelIn", false, () => completedAt = Time.frameCount));
        int reachedEndAt = -1;
        float halfway = -1f;
        // The limit of 60 frames, twice what the clip needs, makes a missing callback fail the
        // test instead of looping forever.
        for (int i = 0; i < 60 && completedAt < 0; i++)
        {
            host.RunFrame();
            float x = anim.transform.localPosition.x;
            // Frame 15 is half of the 30 frames that 0.5 s takes, so x should be near 5.
            if (Time.frameCount == 15) halfway = x;
            if (reachedEndAt < 0 && x >= 10f - 1e-4f) reachedEndAt = Time.frameCount;
        }
        Assert.InRange(halfway, 4f, 6f);
        Assert.True(reachedEndAt > 0);
        // The callback comes one frame after the end position is reached, so the final pose is in
        // place for a frame before anything reacts to it.
        Assert.Equal(reachedEndAt + 1, completedAt);
    }

    [Fact]
    public void A_looping_clip_starts_again_and_never_completes()
    {
        using var host = new TestHost();
        host.NewScene();
        var (anim, runner) = Rig(Slide("Glow", 0.25f, WrapMode.Loop));
        anim["Glow"]!.wrapMode = WrapMode.Loop;
        bool completed = false;
        runner.StartRoutine(anim.Play("Glow", false, () => completed = true));
        float max = 0f, min = 10f;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            // The first 21 frames are skipped because they hold the whole first pass of about 15.
            // Both the high and the low value must then come from repeats.
            if (i > 20) { max = MathF.Max(max, anim.transform.localPosition.x); min = MathF.Min(min, anim.transform.localPosition.x); }
        }
        Assert.False(completed);
        Assert.True(max > 8f && min < 2f);
    }

    [Fact]
    public void Time_scaled_playback_only_starts_the_clip()
    {
        using var host = new TestHost();
        host.NewScene();
        var (anim, runner) = Rig(Slide("PanelIn", 0.5f));
        bool completed = false;
        var routine = runner.StartRoutine(anim.Play("PanelIn", true, () => completed = true));
        // With the time-scaled flag set, the routine ends as soon as it is started. The clip plays
        // on by itself and the callback is not called, even after twice the clip's length.
        Assert.True(routine!.isDone);
        Assert.True(anim.IsPlaying("PanelIn"));
        host.RunFrames(60);
        Assert.False(completed);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_still_completes()
    {
        using var host = new TestHost();
        host.NewScene();
        var (anim, runner) = Rig();
        bool completed = false;
        runner.StartRoutine(anim.Play("Nowhere", false, () => completed = true));
        host.RunFrames(2);
        // Completion is reported even without a clip, so a caller that waits for the callback is
        // not left hanging.
        Assert.True(completed);
        Assert.True(host.LogContains("Nowhere"));
    }

    [Fact]
    public void Playing_a_clip_object_adds_it_and_the_routine_waits_its_length_in_game_time()
    {
        using var host = new TestHost();
        host.NewScene();
        var (anim, runner) = Rig();
        var clip = Slide("Pop", 0.5f);
        var routine = runner.StartRoutine(anim.PlayRoutine(clip));
        // The rig starts without clips, so the routine itself must have added this one under its
        // own name.
        Assert.Same(clip, anim.GetClip("Pop"));
        Assert.True(anim.IsPlaying("Pop"));
        // 0.4 s is short of the clip's 0.5 s and the further 0.2 s passes it.
        host.RunSeconds(0.4f);
        Assert.False(routine!.isDone);
        host.RunSeconds(0.2f);
        Assert.True(routine.isDone);
    }

    [Fact]
    public void Pause_keeps_the_last_speed_for_every_resume()
    {
        using var host = new TestHost();
        host.NewScene();
        var a = Slide("A", 1f);
        var b = Slide("B", 1f);
        var c = Slide("C", 1f);
        var (anim, _) = Rig(a, b, c);
        anim["A"]!.speed = 2f;
        anim["B"]!.speed = 3f;
        anim["C"]!.speed = -1f;
        // One static field holds the paused speed for all clips: A stores 2, then B overwrites it
        // with 3. C runs at -1 and is neither stored nor stopped.
        anim.Pause(a);
        anim.Pause(b);
        anim.Pause(c);
        Assert.Equal(3f, AnimationExtensions.pausedAnimationSpeed);
        Assert.Equal(0f, anim["A"]!.speed);
        Assert.Equal(-1f, anim["C"]!.speed);
        // A already stands at speed 0, and pausing it again must not replace the stored 3 with
        // that 0.
        anim.Pause(a);
        Assert.Equal(3f, AnimationExtensions.pausedAnimationSpeed);
        anim.Resume(a);
        anim.Resume(b);
        // A resumes at 3, the last speed stored, and not at the 2 it had before its pause.
        Assert.Equal(3f, anim["A"]!.speed);
        Assert.Equal(3f, anim["B"]!.speed);
    }

    [Fact]
    public void RealTime_measures_real_seconds_while_the_game_is_paused()
    {
        using var host = new TestHost(frameTime: 0.05f);
        host.NewScene();
        // The clock is a component, so an object must carry it for the measured time to advance.
        new GameObject("Clock").AddComponent<RealTime>();
        Time.timeScale = 0f;
        host.RunFrames(3);
        Assert.Equal(0.05f, RealTime.deltaTime, 1e-4f);
        Assert.Equal(0f, Time.deltaTime);
    }

    [Fact]
    public void The_tangent_of_a_curve_is_taken_by_central_difference()
    {
        // The result is a direction of length 1. A flat curve gives (1, 0), and a slope of 1 gives
        // equal parts of about 0.707, the root of one half.
        Assert.Equal(new Vector2(1f, 0f), MathP.GetTangentOnAnimCurve(new AnimationCurve(new Keyframe(0f, 3f), new Keyframe(1f, 3f)), 0.5f));
        var line = MathP.GetTangentOnAnimCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f), 0.5f);
        Assert.Equal(MathF.Sqrt(0.5f), line.x, 1e-2f);
        Assert.Equal(MathF.Sqrt(0.5f), line.y, 1e-2f);
    }
}
