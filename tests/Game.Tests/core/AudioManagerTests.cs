/*
 * Checks an audio manager that plays sounds on a fixed set of channels, one child object per
 * channel, inside a test host. The playback tests build a bare pool through Pool, while the
 * ambient and mute tests use LevelPool, which boots the game first so that the manager starts with
 * a current scene name. Both run one frame after adding the manager, and the tests look at its
 * channels only after that. A sound is identified by its clip together with its sender, so the
 * tests keep the returned channel whenever they must inspect a sound that lookups no longer reach.
 */
namespace Tibo.Game.Tests.Core;

public class AudioManagerTests
{
    /// <summary>
    /// Gives each child an AudioSource before its AudioPlayer and adds the manager last, when the
    /// channels are in place. The caller still has to run a frame before using the result.
    /// </summary>
    static AudioManager MakePool(int channels, string name = "Sounds")
    {
        var root = new GameObject(name);
        for (int i = 0; i < channels; i++)
        {
            var ch = new GameObject("Channel " + i);
            ch.transform.SetParent(root.transform);
            ch.AddComponent<AudioSource>().playOnAwake = false;
            ch.AddComponent<AudioPlayer>();
        }
        return root.AddComponent<AudioManager>();
    }

    /// <summary>
    /// The length in samples is seconds times the 8000 Hz rate, in mono: 1 second gives 8000
    /// samples and 0.05 seconds gives 400.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);

    /// <summary>
    /// Ownership of the host passes to the caller, who must dispose it.
    /// </summary>
    static (TestHost host, AudioManager sounds) Pool(int channels)
    {
        var host = new TestHost();
        host.NewScene();
        var sounds = MakePool(channels);
        host.RunFrames(1);
        return (host, sounds);
    }

    [Fact]
    public void With_every_channel_sounding_or_paused_the_sound_is_dropped_with_one_line()
    {
        var (host, sounds) = Pool(3);
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal at the end of the test.
        using var _ = host;
        var a = new GameObject("A");
        var bell = Clip("bell");
        Assert.NotNull(sounds.Play(bell, false, a));
        var looped = sounds.Play(bell, true, a)!;
        sounds.Play(Clip("hum"), true, null);
        // Pausing does not give the channel back: one shot, one paused loop and one running loop
        // still fill all three.
        looped.Pause();

        Assert.Null(sounds.Play(Clip("extra")));
        Assert.True(host.LogContains("There are not enough audio players for extra!"));
        Assert.Equal(3, sounds.Channels.Count);

        // A one-shot that ended frees its channel but keeps its clip; no lookup finds it.
        host.RunSeconds(1.1f);
        Assert.False(sounds.IsPlaying(bell, a));
        Assert.Same(bell, sounds.Channels[0].Clip);
        // Channel 0 is taken again although it still holds the bell, so a free channel is told by
        // its silence and not by a missing clip.
        Assert.Same(sounds.Channels[0], sounds.Play(Clip("next")));
    }

    [Fact]
    public void Sounds_are_found_by_clip_and_sender()
    {
        var (host, sounds) = Pool(4);
        using var _ = host;
        var a = new GameObject("A");
        var b = new GameObject("B");
        var clip = Clip("roll");
        var other = Clip("bump");
        // Four loops cover the near misses: the same clip on two senders, another clip on the
        // first sender, and the clip with no sender at all.
        var onA = sounds.Play(clip, true, a)!;
        var onB = sounds.Play(clip, true, b)!;
        sounds.Play(other, true, a);
        var anonymous = sounds.Play(clip, true, null)!;

        Assert.Same(onA, sounds.GetAudioPlayer(clip, a));
        Assert.Same(onB, sounds.GetAudioPlayer(clip, b));
        Assert.Equal(a.GetInstanceID(), onA.senderHashcode);
        // A sound without a sender is marked with 0 instead of an instance id.
        Assert.Equal(0, anonymous.senderHashcode);

        sounds.SetPitch(clip, b, 1.5f);
        sounds.SetVolume(clip, b, 0.25f);
        Assert.Equal(1.5f, onB.Source!.pitch);
        Assert.Equal(0.25f, onB.Source!.volume);
        // The untouched pitch on A shows that the settings went to B's channel alone, though both
        // play the same clip.
        Assert.Equal(1f, onA.Source!.pitch);

        Assert.True(sounds.Stop(clip, a));
        Assert.False(sounds.IsPlaying(clip, a));
        Assert.True(sounds.IsPlaying(clip, b));
        Assert.True(sounds.IsPlaying(other, a));

        // Without a sender a sound can be found by nobody.
        Assert.Null(sounds.GetAudioPlayer(clip, null));
        Assert.False(sounds.Stop(clip, null));
        Assert.False(sounds.Pause(clip, null));
        // The cast gives the null a type, so the call binds to an overload that takes an Object.
        Assert.False(sounds.Stop((Object?)null));
        Assert.True(anonymous.IsPlaying());

        Assert.True(sounds.Stop(a));
        Assert.False(sounds.IsPlaying(other, a));
        // The result tells whether anything was stopped, and the call before left nothing sounding
        // for this sender.
        Assert.False(sounds.Stop(a));

        // A destroyed sender is no sender: its sound plays on but cannot be reached.
        Object.DestroyImmediate(b);
        Assert.False(sounds.IsPlaying(clip, b));
        Assert.True(onB.IsPlaying());
    }

    [Fact]
    public void Pause_and_resume_once_keep_the_sounds_and_twice_throws_them_away()
    {
        var (host, sounds) = Pool(3);
        using var _ = host;
        var a = new GameObject("A");
        var loop = Clip("loop", 2f);
        var channel = sounds.Play(loop, true, a)!;
        var finished = sounds.Play(Clip("tick", 0.05f), false, a)!;
        // Half a second outlasts the 0.05 second tick but not the 2 second loop, so one channel is
        // finished and the other still sounds.
        host.RunSeconds(0.5f);
        Assert.False(finished.IsPlaying());

        // The first pause holds what is sounding and clears the clip of what has already ended. A
        // held sound is out of reach of the calls by clip and sender, which therefore return false
        // until ResumeSounds.
        sounds.PauseSounds();
        Assert.False(sounds.IsPlaying(loop, a));
        Assert.True(channel.IsPaused());
        Assert.Null(finished.Clip);
        Assert.False(sounds.Pause(loop, a));
        Assert.False(sounds.Stop(loop, a));
        Assert.False(sounds.Resume(loop, a));
        float at = channel.Source!.time;
        host.RunSeconds(0.5f);
        Assert.Equal(at, channel.Source!.time);

        sounds.ResumeSounds();
        Assert.True(sounds.IsPlaying(loop, a));
        Assert.False(finished.IsPlaying());
        // The position is compared to three decimals, which proves that the loop goes on from
        // where it was held and does not restart.
        Assert.Equal(at, channel.Source!.time, 3);

        sounds.PauseSounds();
        // The second pause finds the loop paused and not sounding, so its clip is cleared like
        // that of a finished sound, and the resume has nothing left to start.
        sounds.PauseSounds();
        sounds.ResumeSounds();
        Assert.False(channel.IsPlaying());
        Assert.Null(channel.Clip);
        Assert.All(sounds.Channels, c => Assert.False(c.IsPlaying()));
    }

    [Fact]
    public void A_channel_without_a_source_is_left_out_with_one_line()
    {
        using var host = new TestHost();
        host.NewScene();
        var sounds = MakePool(2);
        new GameObject("Broken").transform.SetParent(sounds.transform);
        // MakePool made children 0 and 1, so index 2 is the broken one: it has a player but no
        // AudioSource.
        sounds.transform.GetChild(2).gameObject.AddComponent<AudioPlayer>();
        host.RunFrames(1);
        Assert.Equal(2, sounds.Channels.Count);
        Assert.Single(host.Errors);
    }

    static AudioManager LevelPool(TestHost host, string scene)
    {
        // The scene name is set before the manager exists because the ambient is chosen from it at
        // start. The level's scene itself is not loaded.
        GameFixture.Boot(host).CurrentScene = scene;
        var sounds = MakePool(4, "Level sounds");
        host.RunFrames(1);
        return sounds;
    }

    [Fact]
    public void The_levels_ambient_loops_until_muted_and_waits_for_the_resume_after_unmuting()
    {
        using var host = new TestHost();
        var sounds = LevelPool(host, "mandrake");
        var ambient = sounds.CurrentAmbient;
        Assert.NotNull(ambient);
        Assert.Equal("forest", ambient!.name);
        // The ambient is played with the manager itself as sender, which is the key needed to look
        // it up.
        Assert.True(sounds.IsPlaying(ambient, sounds));
        Assert.True(sounds.GetAudioPlayer(ambient, sounds)!.Source!.loop);
        host.RunSeconds(2f);
        Assert.True(sounds.IsPlaying(ambient, sounds));

        sounds.Mute = true;
        Assert.All(sounds.Channels, c => Assert.Null(c.Clip));
        Assert.Null(sounds.Play(Clip("any")));
        Assert.Equal(1, DrovikSaveManager.GetInt(AudioManager.StoreMuteKey));

        // Unmuting puts the ambient back on a channel in the paused state, so it is silent until
        // ResumeSounds. Setting the same value again must not claim a second channel.
        sounds.Mute = false;
        Assert.False(sounds.IsPlaying(ambient, sounds));
        Assert.Single(sounds.Channels, c => c.IsPaused() && c.Clip == ambient);
        sounds.Mute = false;
        Assert.Single(sounds.Channels, c => c.Clip == ambient);
        sounds.ResumeSounds();
        Assert.True(sounds.IsPlaying(ambient, sounds));
        // The default of 5 tells a stored 0 apart from a missing key.
        Assert.Equal(0, DrovikSaveManager.GetInt(AudioManager.StoreMuteKey, 5));

        sounds.StopAmbient();
        Assert.False(sounds.IsPlaying(ambient, sounds));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_scene_of_no_level_has_no_ambient_and_a_first_start_stores_the_setting()
    {
        using var host = new TestHost();
        Assert.False(DrovikSaveManager.HasKey(AudioManager.StoreMuteKey));
        var sounds = LevelPool(host, "LevelSelect");
        Assert.Null(sounds.CurrentAmbient);
        Assert.All(sounds.Channels, c => Assert.False(c.IsPlaying()));
        Assert.True(DrovikSaveManager.HasKey(AudioManager.StoreMuteKey));
        Assert.Equal(0, DrovikSaveManager.GetInt(AudioManager.StoreMuteKey, 5));
        Assert.False(sounds.Mute);
    }

    [Fact]
    public void A_stored_mute_is_read_at_start_and_plays_nothing()
    {
        using var host = new TestHost();
        // The setting has to be stored before the pool is built, since the manager takes its mute
        // state from it at start.
        DrovikSaveManager.SetInt(AudioManager.StoreMuteKey, 1);
        var sounds = LevelPool(host, "mandrake");
        Assert.True(sounds.Mute);
        Assert.All(sounds.Channels, c => Assert.False(c.IsPlaying()));
        Assert.Null(sounds.Play(Clip("any"), false, sounds));
    }

    /// <summary>
    /// Four events over three clips give 0, 1, 2 and then wrap to 0. Random gets a single clip so
    /// that its result is certain.
    /// </summary>
    [Theory]
    [InlineData(SoundPlayMode.Sequential, 3, new[] { 0, 1, 2, 0 })]
    [InlineData(SoundPlayMode.Random, 1, new[] { 0, 0, 0, 0 })]
    [InlineData(SoundPlayMode.None, 3, new int[0])]
    public void Element_sounds_pick_one_clip_per_event(SoundPlayMode mode, int clips, int[] expected)
    {
        var (host, sounds) = Pool(8);
        using var _ = host;
        var element = new GameObject("Target").AddComponent<InteractiveAudioObject>();
        // Clips of 5 seconds cannot end during the test, so no channel is reused and the eight
        // channels easily hold four events.
        element.Sound = Enumerable.Range(0, clips).Select(i => (AudioClip?)Clip("hit" + i, 5f)).ToArray();
        element.PlayMode = mode;
        element.volume = 0.5f;
        host.RunFrames(1);
        // The index starts one before the first clip, so the first sequential event lands on 0.
        Assert.Equal(-1, element.soundIndex);

        for (int i = 0; i < 4; i++) element.playAudio();

        // Each event takes the next free channel, so the channels hold the clips in the order they were chosen.
        var sounding = sounds.Channels.Where(c => c.IsPlaying()).ToArray();
        Assert.All(sounding, c => Assert.Equal(element.GetInstanceID(), c.senderHashcode));
        Assert.All(sounding, c => Assert.Equal(0.5f, c.Source!.volume));
        // Cutting the three letters of the prefix leaves the clip's number: "hit2" becomes 2.
        var clipOrder = sounding.Select(c => int.Parse(c.Clip!.name[3..])).ToArray();
        Assert.Equal(expected, clipOrder);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(SoundPlayMode.Random, 1)]
    [InlineData(SoundPlayMode.Sequential, 1)]
    [InlineData(SoundPlayMode.None, 0)]
    public void An_element_without_clips_warns_once_unless_silent_by_choice(SoundPlayMode mode, int warnings)
    {
        var (host, sounds) = Pool(2);
        using var _ = host;
        var element = new GameObject("Bell").AddComponent<InteractiveAudioObject>();
        element.PlayMode = mode;
        host.RunFrames(1);
        element.playAudio();
        // The second event must not add another warning.
        element.playAudio();
        Assert.Equal(warnings, host.LogCapture.Count("No sound attached to this Bouncer!"));
        Assert.All(sounds.Channels, c => Assert.False(c.IsPlaying()));
    }
}
