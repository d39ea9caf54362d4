/*
 * Drives AudioSource through a TestHost frame by frame and checks isPlaying and time after a known
 * number of frames. Source builds a scene with one speaker and a synthetic clip, and the tests
 * then play, pause, seek, unload or stop it. At 60 frames per second, frame counts translate
 * directly to clip positions. Counts near the end of a clip fall a frame or so to either side, so
 * that rounding doesn't decide the result.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Audio;

public class AudioSourceTests
{
    // 60 frames per second: a one-second clip is 60 frames long.
    static AudioSource Source(TestHost host, float seconds = 1f, bool loop = false, bool playOnAwake = false)
    {
        host.NewScene();
        var go = new GameObject("Speaker");
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = playOnAwake;
        src.loop = loop;
        // At 1000 Hz mono one sample is one millisecond, so the clip lasts exactly the seconds
        // asked for.
        src.clip = AudioClip.Create("beep", (int)(seconds * 1000), 1, 1000);
        return src;
    }

    [Fact]
    public void A_one_shot_clip_plays_for_its_length_then_stops()
    {
        using var host = new TestHost();
        var src = Source(host);
        src.Play();
        Assert.True(src.isPlaying);
        host.RunFrames(30);
        Assert.Equal(0.5f, src.time, 3);
        // 59 frames put the position at 0.983 s, just inside the clip; the two frames after it
        // pass the end at 60.
        host.RunFrames(29);
        Assert.True(src.isPlaying);
        host.RunFrames(2);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_on()
    {
        using var host = new TestHost();
        var src = Source(host, 1f, loop: true);
        src.Play();
        host.RunFrames(90);
        Assert.True(src.isPlaying);
        // 90 frames are 1.5 s, which wraps to 0.5 s.
        Assert.Equal(0.5f, src.time, 3);
        src.loop = false;
        // With looping off the current pass still plays out: half a second is left, 30 frames, and
        // one more passes the end.
        host.RunFrames(31);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Pause_stands_still_Play_resumes_and_after_Stop_Play_starts_from_zero()
    {
        using var host = new TestHost();
        var src = Source(host, 2f);
        src.Play();
        host.RunFrames(30);
        src.Pause();
        Assert.False(src.isPlaying);
        // A second spent paused must not count, so the time stays at 0.5 and resuming goes on from
        // there.
        host.RunFrames(60);
        Assert.Equal(0.5f, src.time, 3);
        src.Play();
        Assert.True(src.isPlaying);
        host.RunFrames(30);
        Assert.Equal(1f, src.time, 3);
        src.Pause();
        src.UnPause();
        host.RunFrames(6);
        Assert.Equal(1.1f, src.time, 3);
        src.Stop();
        Assert.Equal(0f, src.time);
        src.Play();
        host.RunFrames(6);
        Assert.Equal(0.1f, src.time, 3);
    }

    [Fact]
    public void Sound_runs_on_real_time_times_pitch_whatever_the_time_scale()
    {
        using var host = new TestHost();
        var src = Source(host, 10f);
        src.pitch = 2f;
        src.Play();
        Time.timeScale = 0f;
        host.RunFrames(60);
        // One real second at pitch 2 moves the clip by two seconds, although game time stands
        // still.
        Assert.Equal(2f, src.time, 3);
        AudioListener.pause = true;
        host.RunFrames(60);
        // Pausing the listener freezes the position but leaves the source playing, unlike Pause on
        // the source itself.
        Assert.True(src.isPlaying);
        Assert.Equal(2f, src.time, 3);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.01f)]
    [InlineData(float.NaN)]
    public void Setting_the_time_outside_the_clip_throws(float t)
    {
        using var host = new TestHost();
        var src = Source(host);
        src.Play();
        Assert.Throws<ArgumentOutOfRangeException>(() => src.time = t);
        // The refused value must leave playback as it was.
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Seeking_moves_a_playing_source_and_it_ends_from_there()
    {
        using var host = new TestHost();
        var src = Source(host);
        src.Play();
        src.time = 0.9f;
        // From 0.9 s, five frames reach 0.983 s and seven pass 1 s.
        host.RunFrames(5);
        Assert.True(src.isPlaying);
        host.RunFrames(2);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_disabling_or_clearing_the_clip_stops()
    {
        using var host = new TestHost();
        var src = Source(host, playOnAwake: true);
        // The component was enabled inside AddComponent, before it had a clip, so it has to be
        // enabled again for playOnAwake to act.
        src.enabled = false;
        src.enabled = true;
        Assert.True(src.isPlaying);
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        src.gameObject.SetActive(true);
        Assert.True(src.isPlaying);
        src.clip = null;
        Assert.False(src.isPlaying);
        // Play without a clip does nothing and does not throw.
        src.Play();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void One_shots_play_beside_the_clip_and_Stop_ends_them_all()
    {
        using var host = new TestHost();
        var src = Source(host, 2f);
        src.PlayOneShot(AudioClip.Create("tick", 100, 1, 1000));
        Assert.True(src.isPlaying);
        // The tick lasts 0.1 s, or 6 frames. The source counts as playing for that long although
        // its own clip was not started.
        host.RunFrames(7);
        Assert.False(src.isPlaying);
        src.Play();
        src.PlayOneShot(AudioClip.Create("tick", 1000, 1, 1000));
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Unloading_a_clip_stops_what_plays_it_and_playing_loads_it_again()
    {
        using var host = new TestHost();
        var src = Source(host);
        src.Play();
        src.clip!.UnloadAudioData();
        Assert.False(src.isPlaying);
        Assert.Equal(AudioDataLoadState.Unloaded, src.clip.loadState);
        // The length outlives the sample data, so it can be read without loading the clip again.
        Assert.Equal(1f, src.clip.length);
        src.Play();
        Assert.True(src.isPlaying);
        Assert.Equal(AudioDataLoadState.Loaded, src.clip.loadState);
    }

    [Fact]
    public void Freeing_unused_assets_leaves_a_playing_one_shot_sounding()
    {
        using var host = new TestHost();
        var src = Source(host);
        var chime = Resources.Load<AudioClip>("Audio/demo_chime")!;
        src.PlayOneShot(chime);
        // The source's clip is the beep, so the chime's use here is the one-shot still sounding.
        Resources.UnloadUnusedAssets();
        host.RunFrames(1);
        Assert.True(src.isPlaying);
        Assert.Equal(AudioDataLoadState.Loaded, chime.loadState);
    }

    [Fact]
    public void Without_a_device_the_engine_says_so_once_and_plays_silently()
    {
        // The capture has to start before the host, whose start-up writes the line.
        using var log = Log.Capture();
        using var host = new TestHost();
        Assert.Equal(1, log.Count("the game plays without sound"));
        Assert.Empty(log.Errors);
        Assert.Equal("silent", AudioSystem.Current!.BackendName);
    }

    [Fact]
    public void A_voice_given_to_another_source_after_its_sound_ended_leaves_the_first_source_stopped()
    {
        using var host = new TestHost();
        var first = Source(host, 0.1f);
        var second = new GameObject("Other").AddComponent<AudioSource>();
        second.playOnAwake = false;
        second.clip = AudioClip.Create("long", 2000, 1, 1000);
        first.Play();
        // Clip and one-shot occupy two voices, so the second source, which starts the same pair
        // later, can be given both. Both sounds of the first last 6 frames and are over after 10.
        first.PlayOneShot(first.clip);
        host.RunFrames(10);
        Assert.False(first.isPlaying);
        second.Play();
        second.PlayOneShot(second.clip);
        host.RunFrames(5);
        Assert.True(second.isPlaying);
        Assert.False(first.isPlaying);
        // The first source must not act on voices it no longer holds: stopping it here may not
        // silence the second.
        first.Stop();
        Assert.True(second.isPlaying);
        host.RunFrames(5);
        Assert.True(second.isPlaying);
    }
}
