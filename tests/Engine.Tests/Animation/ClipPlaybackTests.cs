/*
 * Drives the animation component frame by frame with a fixed frame time and compares poses, states
 * and events with values worked out by hand. Most tests build a clip with Move, put it on an
 * object with Rig, play it and run a number of frames. Since that clip takes x from 0 to 10 in one
 * second, x divided by ten is the clip's time. ClipTarget receives the events and offers members
 * for curves to write to.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Animation;

/// <summary>Receives clip events and carries animatable members of every kind.</summary>
public class ClipTarget : Behaviour
{
    /// <summary>
    /// Shared by all instances, so a test that reads it has to clear it before playing.
    /// </summary>
    public static readonly List<string> Heard = new();
    public float power;
    public Color tint = Color.white;
    public Vector3 offset;
    public bool lit;
    /// <summary>
    /// A property, where the members above are fields, so that sampling is tested on both.
    /// </summary>
    public float alpha { get; set; } = 1f;
    public void OnBeat(string s) => Heard.Add("beat " + s);
    public void OnCount(int n) => Heard.Add("count " + n);
    /// <summary>
    /// Writes down the state's name too, which shows that the event arrives with the state that
    /// fired it.
    /// </summary>
    public void OnEvent(AnimationEvent e) => Heard.Add("event " + e.floatParameter + " " + e.animationState?.name);
}

public class ClipPlaybackTests
{
    /// <summary>A clip moving local x from 0 to 10 over one second, linearly.</summary>
    static AnimationClip Move(string name = "Move", WrapMode wrap = WrapMode.Once, float to = 10f)
    {
        var c = new AnimationClip { name = name, wrapMode = wrap };
        c.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 1, to));
        return c;
    }

    /// <summary>
    /// Starts a new scene and adds each clip under its own name, so clips given to one rig need
    /// different names.
    /// </summary>
    static (GameObject go, Tibo.Engine.Animation anim) Rig(TestHost host, params AnimationClip[] clips)
    {
        host.NewScene();
        var go = new GameObject("Rig");
        var anim = go.AddComponent<Tibo.Engine.Animation>();
        // Switched off so that nothing moves until the test itself calls Play.
        anim.playAutomatically = false;
        foreach (var c in clips) anim.AddClip(c, c.name);
        return (go, anim);
    }

    [Fact]
    public void Samples_every_kind_of_target()
    {
        using var host = new TestHost();
        host.NewScene();
        var root = new GameObject("Root");
        var child = new GameObject("Arm");
        child.transform.SetParent(root.transform, false);
        var tip = new GameObject("Tip");
        tip.transform.SetParent(child.transform, false);
        var target = child.AddComponent<ClipTarget>();
        child.AddComponent<MeshFilter>().primitive = PrimitiveType.Cube;
        var mr = child.AddComponent<MeshRenderer>();
        var shared = new Material { color = Color.white };
        mr.sharedMaterial = shared;

        var clip = new AnimationClip { name = "All" };
        // Each curve is a straight line from a at 0 s to b at 1 s, so the value at 0.75 s is a +
        // 0.75 × (b − a). The scale, for example, goes from 1 to 3 and gives 2.5.
        void Set(string path, string type, string prop, float a, float b) => clip.SetCurve(path, type, prop, AnimationCurve.Linear(0, a, 1, b));
        Set("Arm", "Transform", "localPosition.y", 0, 4);
        Set("Arm", "Transform", "localEulerAngles.y", 0, 90);
        Set("Arm", "Transform", "localScale.z", 1, 3);
        Set("Arm/Tip", "GameObject", "active", 1, 0);
        Set("Arm", "MeshRenderer", "material.color.g", 1, 0);
        Set("Arm", "MeshRenderer", "material.alpha", 1, 0);
        Set("Arm", "MeshRenderer", "material._EmissionColor.r", 0, 2);
        Set("Arm", "ClipTarget", "power", 0, 8);
        Set("Arm", "ClipTarget", "tint.b", 1, 0);
        Set("Arm", "ClipTarget", "offset.z", 0, -2);
        Set("Arm", "ClipTarget", "lit", 0, 1);
        Set("Arm", "ClipTarget", "alpha", 1, 0.5f);

        // Poses the hierarchy directly from the clip; no animation component or frame is involved.
        clip.SampleAnimation(root, 0.75f);

        var t = child.transform;
        Assert.Equal(3f, t.localPosition.y, 4);
        Assert.Equal(67.5f, t.localEulerAngles.y, 3);
        Assert.Equal(2.5f, t.localScale.z, 4);
        // The curve stands at 0.25 here and reads as off, while the one for lit stands at 0.75 and
        // reads as on.
        Assert.False(tip.activeSelf);
        Assert.Equal(0.25f, mr.sharedMaterial!.color.g, 4);
        Assert.Equal(0.25f, mr.sharedMaterial.color.a, 4);
        Assert.Equal(1.5f, mr.sharedMaterial.GetColor("_EmissionColor").r, 4);
        // The material assigned at first is still white, so the colour curves wrote to a material
        // of the renderer's own and left other users of the shared one alone.
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(6f, target.power, 4);
        Assert.Equal(0.25f, target.tint.b, 4);
        Assert.Equal(-1.5f, target.offset.z, 4);
        Assert.True(target.lit);
        Assert.Equal(0.625f, target.alpha, 4);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_curve_for_a_missing_object_warns_once_and_the_rest_plays()
    {
        using var host = new TestHost();
        var clip = Move();
        clip.SetCurve("Nobody", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 1, 1));
        var (go, anim) = Rig(host, clip);
        anim.Play("Move");
        // Thirty frames at the default frame time bring x to 5, which is half a second. The broken
        // curve is met throughout that time but may log only one line.
        host.RunFrames(30);
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("Nobody"));
    }

    [Fact]
    public void Curves_bound_at_wake_up_leave_a_late_object_to_bind_and_a_missing_one_to_warn_on_first_play()
    {
        using var host = new TestHost();
        host.NewScene();
        var clip = Move();
        clip.SetCurve("Late", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 1, 4));
        clip.SetCurve("Nobody", typeof(Transform), "localPosition.z", AnimationCurve.Linear(0, 0, 1, 1));
        var go = new GameObject("Rig");
        // Inactive while it is being set up, so that the component wakes with the clip already in
        // its list.
        go.SetActive(false);
        var anim = go.AddComponent<Tibo.Engine.Animation>();
        anim.playAutomatically = false;
        anim.clips.Add(clip);
        go.SetActive(true);
        host.RunFrame();
        // Waking must stay silent about paths it cannot find, since their objects may still be
        // created before the first play.
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains("Nobody"));

        var late = new GameObject("Late");
        late.transform.SetParent(go.transform, false);
        // Playing looks again for what was not found: Late now exists and reaches half of its 4
        // units, while Nobody is still missing and earns its one warning.
        anim.Play("Move");
        host.RunFrames(30);
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Assert.Equal(2f, late.transform.localPosition.y, 3);
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("Nobody"));
    }

    /// <summary>
    /// At 1.25 s a loop is 0.25 s into its second pass and gives 2.5, while ping-pong is on its way
    /// back at 0.75 s and gives 7.5. Once and ClampForever both rest at 10, but only the clamped
    /// clip still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 10f, false)]
    [InlineData(WrapMode.ClampForever, 1.5f, 10f, true)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f, true)]
    public void Wrap_modes_of_a_playing_clip(WrapMode wrap, float seconds, float x, bool playing)
    {
        using var host = new TestHost(frameTime: 0.05f);
        var (go, anim) = Rig(host, Move(wrap: wrap));
        anim.Play("Move");
        host.RunSeconds(seconds);
        Assert.Equal(x, go.transform.localPosition.x, 3);
        Assert.Equal(playing, anim.isPlaying);
        Assert.Equal(playing, anim.IsPlaying("Move"));
    }

    [Fact]
    public void A_clip_that_ends_keeps_its_last_pose_and_can_play_again_from_the_start()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var (go, anim) = Rig(host, Move());
        anim.Play("Move");
        host.RunFrames(15);
        Assert.False(anim.isPlaying);
        Assert.Equal(10f, go.transform.localPosition.x, 4);
        // The state's time is back at 0 while the object stays at 10: ending rewinds the state but
        // does not pose the object again.
        Assert.Equal(0f, anim["Move"]!.time);
        anim.Play("Move");
        host.RunFrames(2);
        Assert.Equal(2f, go.transform.localPosition.x, 3);
    }

    /// <summary>
    /// Three frames at 0.1 s reach x = 3, which speed 0 holds for ten more. Speed −1 takes it to 1
    /// after two frames; two more would pass the start, so the clip stops at 0 and ends.
    /// </summary>
    [Fact]
    public void Speed_zero_holds_negative_plays_back_and_infinite_jumps_to_the_end()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var (go, anim) = Rig(host, Move());
        var s = anim["Move"]!;
        anim.Play("Move");
        host.RunFrames(3);
        s.speed = 0f;
        host.RunFrames(10);
        Assert.Equal(3f, go.transform.localPosition.x, 3);
        Assert.True(anim.isPlaying);

        s.speed = -1f;
        host.RunFrames(2);
        Assert.Equal(1f, go.transform.localPosition.x, 3);
        host.RunFrames(2);
        Assert.Equal(0f, go.transform.localPosition.x, 3);
        Assert.False(anim.isPlaying);

        anim.Play("Move");
        // Set after Play and before the next frame, so that this single frame jumps to the end and
        // finishes the clip.
        s.speed = float.PositiveInfinity;
        host.RunFrames(1);
        Assert.Equal(10f, go.transform.localPosition.x, 4);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Time_scale_zero_stands_still_and_Sample_poses_at_once()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var (go, anim) = Rig(host, Move());
        anim.Play("Move");
        host.RunFrames(2);
        // Frames go on but game time does not, so x stays at 2 and the clip still counts as
        // playing.
        Time.timeScale = 0f;
        host.RunFrames(20);
        Assert.Equal(2f, go.transform.localPosition.x, 3);
        Assert.True(anim.isPlaying);

        anim["Move"]!.normalizedTime = 0.7f;
        // Applies the time set above at once, without a frame, which is why it works while time
        // stands still.
        anim.Sample();
        Assert.Equal(7f, go.transform.localPosition.x, 3);
    }

    [Fact]
    public void CrossFade_weights_move_linearly_and_the_old_clip_stops_when_faded_out()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var (go, anim) = Rig(host, Move("A", WrapMode.ClampForever, 10f), Move("B", WrapMode.ClampForever, -10f));
        anim.Play("A");
        // Ten frames bring A to its end at 10, where clamping holds it, so only B moves during the
        // fade.
        host.RunFrames(10);
        anim.CrossFade("B", 0.4f);
        host.RunFrames(2);
        Assert.Equal(0.5f, anim["A"]!.weight, 4);
        Assert.Equal(0.5f, anim["B"]!.weight, 4);
        // A holds 10; B is 0.2 s in at -2: the mean is 4.
        Assert.Equal(4f, go.transform.localPosition.x, 3);
        // The fade is now 0.4 s old and complete: A has stopped, and B alone gives −4.
        host.RunFrames(2);
        Assert.False(anim.IsPlaying("A"));
        Assert.True(anim.IsPlaying("B"));
        Assert.Equal(-4f, go.transform.localPosition.x, 3);
    }

    [Fact]
    public void Blend_mixes_without_stopping_and_Stop_rewinds()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var (go, anim) = Rig(host, Move("A", WrapMode.ClampForever), Move("B", WrapMode.ClampForever, -10f));
        anim.Play("A");
        // With no fade length B has its full weight at once. After five frames A gives 5 and B
        // gives −5 at equal weights, so they cancel to 0.
        anim.Blend("B", 1f, 0f);
        host.RunFrames(5);
        Assert.True(anim.IsPlaying("A") && anim.IsPlaying("B"));
        Assert.Equal(0f, go.transform.localPosition.x, 3);
        anim.Stop("B");
        Assert.Equal(0f, anim["B"]!.time);
        anim.Stop();
        Assert.False(anim.isPlaying);
    }

    /// <summary>
    /// A lasts ten frames. After five the clone is still disabled, and after thirteen A has ended
    /// and the clone runs.
    /// </summary>
    [Fact]
    public void CrossFadeQueued_waits_for_the_others_then_plays_a_clone()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var (go, anim) = Rig(host, Move("A"), Move("B", WrapMode.Once, -10f));
        anim.Play("A");
        var queued = anim.CrossFadeQueued("B", 0f, QueueMode.CompleteOthers);
        Assert.NotNull(queued);
        Assert.Equal("B - Queued Clone", queued!.name);
        host.RunFrames(5);
        Assert.False(queued.enabled);
        Assert.True(anim.IsPlaying("A"));
        host.RunFrames(8);
        // Only the clone was started, so a playing clone counts under the name of the clip it was
        // made from.
        Assert.True(anim.IsPlaying("B"));
        Assert.False(anim.IsPlaying("A"));
        host.RunFrames(20);
        Assert.False(anim.isPlaying);
        Assert.Equal(-10f, go.transform.localPosition.x, 3);
        // The clone's state is removed once it has finished, so queued clips do not pile up on the
        // component.
        Assert.Null(anim["B - Queued Clone"]);
    }

    /// <summary>
    /// Twenty-five frames make two and a half passes. The events are added out of order but arrive
    /// by time, and at each seam the one at the end of a pass comes before the one at the start of
    /// the next. The third pass stops at 0.5 s, short of the beat at 0.55.
    /// </summary>
    [Fact]
    public void Events_are_delivered_once_each_pass_with_their_parameters()
    {
        ClipTarget.Heard.Clear();
        using var host = new TestHost(frameTime: 0.1f);
        var clip = Move("Beat", WrapMode.Loop);
        clip.AddEvent(new AnimationEvent { time = 0.55f, functionName = "OnBeat", stringParameter = "mid" });
        clip.AddEvent(new AnimationEvent { time = 1f, functionName = "OnCount", intParameter = 3 });
        clip.AddEvent(new AnimationEvent { time = 0f, functionName = "OnEvent", floatParameter = 2 });
        var (go, anim) = Rig(host, clip);
        go.AddComponent<ClipTarget>();
        anim.Play("Beat");
        host.RunFrames(25);
        Assert.Equal(new[] { "event 2 Beat", "beat mid", "count 3", "event 2 Beat", "beat mid", "count 3", "event 2 Beat" }, ClipTarget.Heard);
    }

    [Fact]
    public void Events_fire_once_when_a_large_step_jumps_past_them_and_when_playing_backwards()
    {
        ClipTarget.Heard.Clear();
        using var host = new TestHost(frameTime: 0.3f);
        var clip = Move("Jump");
        clip.AddEvent(new AnimationEvent { time = 0.4f, functionName = "OnBeat", stringParameter = "a" });
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "OnBeat", stringParameter = "b" });
        var (go, anim) = Rig(host, clip);
        go.AddComponent<ClipTarget>();
        anim.Play("Jump");
        // The first frame jumps over both events, which must still arrive in time order; the two
        // further frames show that neither is repeated.
        anim["Jump"]!.speed = float.PositiveInfinity;
        host.RunFrames(3);
        Assert.Equal(new[] { "beat a", "beat b" }, ClipTarget.Heard);

        ClipTarget.Heard.Clear();
        anim.Play("Jump");
        // Moved to the end first, because backward play from 0 would have nothing left to cover.
        // Five frames of 0.3 s are more than the whole second, so both events are passed, the
        // later one first.
        anim["Jump"]!.time = 1f;
        anim["Jump"]!.speed = -1f;
        host.RunFrames(5);
        Assert.Equal(new[] { "beat b", "beat a" }, ClipTarget.Heard);
    }

    /// <summary>
    /// Three different calls ask for the same missing name, yet only one warning may appear. They
    /// report failure by returning false or null, and no state is created for the name.
    /// </summary>
    [Fact]
    public void Playing_a_missing_clip_warns_once_and_changes_nothing()
    {
        using var host = new TestHost();
        var (go, anim) = Rig(host, Move());
        Assert.False(anim.Play("Nope"));
        anim.CrossFade("Nope");
        Assert.Null(anim.CrossFadeQueued("Nope"));
        Assert.Null(anim["Nope"]);
        Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Nope"));
        Assert.False(anim.isPlaying);
        Assert.Equal(new[] { "Move" }, anim.Select(s => s.name));
        Assert.Same(anim.GetClip("Move"), anim["Move"]!.clip);
    }

    [Fact]
    public void Clip_files_load_by_path_and_play_automatically_from_a_scene()
    {
        using var content = new TempContent();
        // The file mixes good and bad entries: the second scale key has one number instead of a
        // pair, and the second event names no function.
        content.Add("Clips/Rise.json", """
            { "kind": "clip", "name": "Rise", "length": 2, "wrapMode": "Loop",
              "curves": [ { "path": "", "type": "Transform", "property": "localPosition.y", "keys": [[0, 0, 1, 1], [2, 2, 1, 1]] },
                          { "path": "", "type": "Transform", "property": "localScale.x", "curve": {"keys": [[0, 1], [1]]} } ],
              "events": [ { "time": 1, "function": "OnBeat", "string": "top" }, { "time": 1.5 } ] }
            """);
        content.Add("Scenes/Clip.json", """
            { "objects": [ { "name": "Riser", "components": [ { "type": "Animation", "fields": { "clip": "Clips/Rise" } } ] } ] }
            """);
        using var host = new TestHost(frameTime: 0.1f, configure: o => o.ContentRoot = content.Root);
        host.Load("Clip");
        // Nothing calls Play here; the clip named in the scene starts by itself. Its height equals
        // its time, so five frames give 0.5.
        host.RunFrames(5);
        var riser = GameObject.Find("Riser")!;
        Assert.Equal(0.5f, riser.transform.localPosition.y, 3);
        var clip = riser.GetComponent<Tibo.Engine.Animation>()!.clip!;
        Assert.Equal(2f, clip.length);
        Assert.Equal(WrapMode.Loop, clip.wrapMode);
        // The event without a function is dropped and the good one kept. The bad entries together
        // leave one error, which names the clip.
        Assert.Single(clip.events);
        Assert.Contains("Rise", Assert.Single(host.Errors).Message);
    }
}
