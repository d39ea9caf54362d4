/*
 * Checks particle counts over time, trail points, and the visibility and size of world text. Most
 * tests use a host with a frame of 0.1 s, so counts follow from frames times rate: at 10 per
 * second, each frame adds one particle. Particle tests get their system from Emitter, which wakes
 * it only once it is configured. State such as visibility is read after a frame has run.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Rendering;

public class EffectsTests
{
    static ParticleSystem Emitter(TestHost host, Action<ParticleSystem> setup)
    {
        host.NewScene();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("Sparks");
        // The object is inactive while the component is added and set up, so waking happens at
        // SetActive(true) with the final values. Otherwise play-on-awake would start with the
        // defaults and miss the bursts.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 3;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Particles_burst_flow_at_their_rate_die_at_their_lifetime_and_stop()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var ps = Emitter(host, p => { p.emissionRate = 10; p.startLifetime = 1f; p.bursts.Add(new ParticleBurst { time = 0, count = 25 }); p.duration = 5; });
        Assert.True(ps.isPlaying);
        // The burst at time 0 is out as soon as the system wakes, before any frame.
        Assert.Equal(25, ps.particleCount);
        host.RunFrames(5);
        Assert.Equal(30, ps.particleCount);
        host.RunFrames(6);
        // After 1.1 s the 25 burst particles have passed their 1 s lifetime, and what remains is
        // one second of the rate.
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isVisible);
        ps.Stop();
        // Stop only ends emission, so the living particles need their full lifetime to go.
        // Stop(clear: true) below removes them at once, and Play starts over with the burst.
        host.RunFrames(11);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        ps.Play();
        Assert.Equal(25, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void An_emitter_makes_room_for_its_bursts_and_a_lifetime_of_its_rate_when_it_wakes()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var ps = Emitter(host, p =>
        {
            p.playOnAwake = false;
            p.emissionRate = 10;
            p.startLifetime = 1f;
            p.duration = 5;
            p.bursts.Add(new ParticleBurst { time = 0, count = 40 });
            p.bursts.Add(new ParticleBurst { time = 0.5f, count = 30 });
        });
        // One frame runs before measuring, so what the host allocates on its first frame is not
        // counted.
        host.RunFrame();
        // The two bursts and a second of the rate out at once: no growing on the way.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        host.RunFrames(8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 0.8 s covers both bursts and 8 particles of the rate, and is shorter than the 1 s
        // lifetime, so none has died yet.
        Assert.Equal(40 + 30 + 8, ps.particleCount);
    }

    [Fact]
    public void Emission_switched_off_stops_new_particles_while_the_system_plays_on()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var ps = Emitter(host, p => { p.emissionRate = 10; p.startLifetime = 0.5f; p.duration = 1f; p.bursts.Add(new ParticleBurst { time = 0, count = 5 }); });
        host.RunFrames(3);
        Assert.True(ps.particleCount > 5);
        ps.emissionEnabled = false;
        float t = ps.time;
        // 1.5 s outlasts the 0.5 s lifetime and crosses the 1 s duration, so the burst would come
        // round again if switching emission off held back only the rate.
        host.RunFrames(15);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.Equal(0, ps.particleCount);
        Assert.NotEqual(t, ps.time);
        ps.emissionEnabled = true;
        host.RunFrames(2);
        Assert.True(ps.isEmitting);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void A_non_looping_emitter_ends_after_its_duration_and_time_scale_zero_freezes_it()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var ps = Emitter(host, p => { p.loop = false; p.duration = 0.5f; p.emissionRate = 20; p.startLifetime = 10f; });
        host.RunFrames(3);
        int before = ps.particleCount;
        Time.timeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(before, ps.particleCount);
        Time.timeScale = 1f;
        host.RunFrames(10);
        Assert.False(ps.isEmitting);
        // 0.5 s at 20 per second makes 10 particles, and with a 10 s lifetime none dies during the
        // test. The ten frames at time scale 0 must not use up any of that duration.
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Trails_keep_their_recent_points_and_text_is_visible_only_with_text()
    {
        using var host = new TestHost(frameTime: 0.1f);
        host.NewScene();
        new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
        var mover = new GameObject("Mover");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        for (int i = 0; i < 10; i++) { mover.transform.position = new Vector3(i, 0, 0); host.RunFrame(); }
        // With 0.1 s between points, those aged 0, 0.1, 0.2 and 0.3 s are within 0.35 s. They are
        // x = 6 to 9, and the newest has the last index.
        Assert.Equal(4, trail.positionCount);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPosition(trail.positionCount - 1));
        Assert.True(trail.bounds.Contains(new Vector3(7, 0, 0)));

        var label = new GameObject("Label").AddComponent<TextMesh>();
        host.RunFrame();
        // The label has no text yet, so it stays invisible even after a frame.
        Assert.False(label.isVisible);
        label.text = "Hello\nWorld";
        label.anchor = TextAnchor.MiddleCenter;
        host.RunFrame();
        Assert.True(label.isVisible);
        Assert.Equal(0f, label.bounds.center.x, 3);
        Assert.True(label.bounds.size.y > 1.3f);

        var empty = new GameObject("No Mesh").AddComponent<MeshRenderer>();
        host.RunFrame();
        Assert.False(empty.isVisible);
    }

    [Fact]
    public void A_world_text_with_a_bitmap_font_is_laid_out_by_that_fonts_glyphs()
    {
        using var host = new TestHost();
        var font = new UIFont();
        font.SetMetrics(32, 40, 30);
        font.AddGlyph('A', new UIGlyph(0, 0, 20, 30, 0, 0, 20, 0));
        font.AddGlyph('W', new UIGlyph(0, 0, 40, 30, 0, 0, 40, 0));
        var label = new GameObject("Label").AddComponent<TextMesh>();
        label.font = font;
        label.characterSize = 1f;
        label.fontSize = 10;
        label.text = "AW";
        host.RunFrame();
        // A line is 1 unit high (1 × 10 ÷ 10), so a pixel of the font is 1/40 of a unit: 20 + 40 pixels across.
        Assert.Equal(1.5f, label.bounds.size.x, 3);
        // The height is one full line of 40 pixels, not the 30 pixels of the glyphs.
        Assert.Equal(1f, label.bounds.size.y, 3);
    }
}
