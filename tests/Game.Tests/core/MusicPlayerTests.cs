/*
 * Drives the music player in a running host and checks which track its source holds, where it
 * plays and how loud. The tests ask for music through Do or directly, let host time pass and then
 * look at the source. The kept position and the current kind are static on MusicPlayer, so they
 * outlive a player destroyed by a scene change. StopMusic writes the position, so the order of
 * stopping and asking decides where a track starts.
 */
namespace Tibo.Game.Tests.Core;

public class MusicPlayerTests
{
    public enum Step { Menu, Level, Credits, Winning, Drama }

    /// <summary>
    /// Looked up on each use, since loading a scene can replace the player and a stored reference
    /// would then point to a destroyed one.
    /// </summary>
    static MusicPlayer Music => MusicPlayer.Instance!;
    static AudioSource Source => Music.LocalPlayer!;

    static void Do(Step step)
    {
        switch (step)
        {
            case Step.Menu: Music.loadMusic(MusicPlayer.MusicType.Menu); break;
            case Step.Level: Music.loadMusic(); break;
            case Step.Credits: Music.loadMusic(MusicPlayer.MusicType.Credits); break;
            case Step.Winning: Music.PlayWinning(); break;
            case Step.Drama: Music.PlayDrama(); break;
        }
    }

    /// <summary>
    /// Sets the scene name without loading the scene; that is enough for loadMusic without
    /// arguments to find the level's track, forest.
    /// </summary>
    static GameManager BootInLevel(TestHost host)
    {
        var gm = GameFixture.Boot(host);
        gm.CurrentScene = "mandrake";
        return gm;
    }

    /// <summary>
    /// The life cycle stops the music before each new scene asks for its track; the menu music goes on where it stopped
    /// only when the menu music (or the credits, which leave the kind alone) came before it.
    /// </summary>
    [Theory]
    [InlineData(Step.Menu, Step.Menu, "menu", MusicPlayer.MusicType.Menu, true)]
    [InlineData(Step.Credits, Step.Menu, "menu", MusicPlayer.MusicType.Menu, true)]
    [InlineData(Step.Level, Step.Menu, "menu", MusicPlayer.MusicType.Menu, false)]
    [InlineData(Step.Winning, Step.Menu, "menu", MusicPlayer.MusicType.Menu, false)]
    [InlineData(Step.Drama, Step.Menu, "menu", MusicPlayer.MusicType.Menu, false)]
    [InlineData(Step.Menu, Step.Credits, "credits", MusicPlayer.MusicType.Menu, false)]
    [InlineData(Step.Menu, Step.Level, "forest", MusicPlayer.MusicType.LevelMusic, false)]
    [InlineData(Step.Level, Step.Winning, "winning", MusicPlayer.MusicType.Winning, false)]
    [InlineData(Step.Level, Step.Drama, "drama", MusicPlayer.MusicType.Drama, false)]
    public void Transitions(Step first, Step second, string track, MusicPlayer.MusicType kind, bool continues)
    {
        using var host = new TestHost();
        BootInLevel(host);
        // Ends the menu music that booting started. Its kind stays remembered, which the row from
        // credits to menu relies on, as credits set no kind of their own.
        Music.StopMusic();
        Do(first);
        // One second of play puts the kept position near 1, far enough from 0 to tell going on
        // from starting anew.
        host.RunSeconds(1f);
        Music.StopMusic();
        float stoppedAt = MusicPlayer.m_PreviousMusicTime;
        Assert.InRange(stoppedAt, 0.9f, 1.1f);

        Do(second);
        Assert.True(Source.isPlaying);
        Assert.Equal(track, Source.clip!.name);
        Assert.Equal(kind, MusicPlayer.currentPlayingMusicType);
        Assert.Equal(continues ? stoppedAt : 0f, Source.time, 3);
        Assert.Equal(0f, Source.volume);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Through_the_scenes_the_menu_music_goes_on_and_the_level_ends_with_the_winning_music()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        Assert.Equal("menu", Source.clip!.name);
        host.RunSeconds(0.8f);
        var mainPlayer = Music;

        // Level select brings its own player: the newer one survives and takes the kept position over.
        gm.LoadLevelSelect();
        Assert.True(GameFixture.RunLoad(host));
        // Compared with ==, because the reference itself is not null: the engine's operator
        // reports a destroyed component as null.
        Assert.True(mainPlayer == null);
        Assert.Single(Object.FindObjectsOfType<MusicPlayer>());
        Assert.Equal("menu", Source.clip!.name);
        // The 0.8 seconds played before, plus up to 0.4 for the scene load.
        Assert.InRange(Source.time, 0.8f, 1.2f);

        gm.StartLevel(gm.GetLevel(LevelName.Mandrake)!, false);
        Assert.True(GameFixture.RunLoad(host));
        Assert.Equal("forest", Source.clip!.name);
        Assert.Equal(MusicPlayer.MusicType.LevelMusic, MusicPlayer.currentPlayingMusicType);
        var ambient = AudioManager.Instance!;
        Assert.True(ambient.IsPlaying(ambient.CurrentAmbient, ambient));

        Music.PlayWinning();
        Assert.Equal("winning", Source.clip!.name);
        Assert.Equal(0f, Source.time, 3);
        Assert.False(ambient.IsPlaying(ambient.CurrentAmbient, ambient));

        gm.LoadLevelSelect();
        Assert.True(GameFixture.RunLoad(host));
        Assert.Equal("menu", Source.clip!.name);
        // Winning was the last kind, so the menu track starts from 0 and has run only since the
        // load.
        Assert.InRange(Source.time, 0f, 0.3f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_kept_position_past_the_track_is_ignored()
    {
        using var host = new TestHost();
        GameFixture.Boot(host);
        // Comes before the position is planted, because stopping would overwrite it. Booting left
        // the kind at menu, so the track would go on from the kept position if that did not lie
        // one second past its end.
        Music.StopMusic();
        var menu = Resources.Load<AudioClip>("Audio/" + Music.MenuMusicString)!;
        MusicPlayer.m_PreviousMusicTime = menu.length + 1f;
        Do(Step.Menu);
        Assert.Equal(0f, Source.time);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_level_music_asked_again_while_playing_fades_in_again_without_restarting()
    {
        using var host = new TestHost();
        BootInLevel(host);
        Music.StopMusic();
        Do(Step.Level);
        host.RunSeconds(1f);
        Assert.Equal(1f, Source.volume);
        float at = Source.time;

        Do(Step.Level);
        Assert.Equal("forest", Source.clip!.name);
        Assert.Equal(at, Source.time, 3);
        Assert.Equal(0f, Source.volume);
        // The fade runs on real time, also while the game is paused.
        Time.timeScale = 0f;
        host.RunSeconds(0.25f);
        // A quarter of a second gives about half the volume, so a full fade takes around half a
        // second and is over after 0.75.
        Assert.InRange(Source.volume, 0.4f, 0.6f);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, Source.volume);
    }

    [Fact]
    public void Muting_keeps_the_track_at_volume_zero_and_unmuting_fades_it_back()
    {
        using var host = new TestHost();
        GameFixture.Boot(host);
        // No entry is written until Mute is first set, and a missing one reads as not muted.
        Assert.False(DrovikSaveManager.HasKey(MusicPlayer.StoreMuteKey));
        Assert.False(Music.Mute);
        host.RunSeconds(1f);

        Music.Mute = true;
        host.RunSeconds(1f);
        Assert.True(Source.isPlaying);
        Assert.Equal(0f, Source.volume);
        Assert.Equal(1, DrovikSaveManager.GetInt(MusicPlayer.StoreMuteKey));
        float at = Source.time;

        Music.Mute = false;
        Assert.Equal(at, Source.time, 3);
        host.RunSeconds(0.25f);
        Assert.InRange(Source.volume, 0.4f, 0.6f);
        // The default of 5 tells a stored 0 from a missing entry.
        Assert.Equal(0, DrovikSaveManager.GetInt(MusicPlayer.StoreMuteKey, 5));
    }

    [Fact]
    public void A_scene_of_no_level_or_a_missing_track_changes_nothing()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        gm.CurrentScene = "nowhere";
        Do(Step.Level);
        Assert.Equal("menu", Source.clip!.name);
        Assert.Equal(MusicPlayer.MusicType.Menu, MusicPlayer.currentPlayingMusicType);

        // A missing track acts differently from an unknown scene: the source stops and a line is
        // logged, instead of the menu track playing on.
        Music.DramaMusicString = "Music/missing";
        Music.PlayDrama();
        Assert.False(Source.isPlaying);
        Assert.True(host.LogContains("Music not found"));
    }

    [Fact]
    public void Without_the_game_manager_the_level_music_is_not_asked_for()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("Music");
        // With playOnAwake off, the player decides when the source starts. No game manager is
        // created here, which is the case under test.
        go.AddComponent<AudioSource>().playOnAwake = false;
        var music = go.AddComponent<MusicPlayer>();
        music.MenuMusicString = "Music/menu";
        host.RunFrames(1);
        Assert.Equal("menu", music.LocalPlayer!.clip!.name);
        music.loadMusic();
        Assert.True(host.LogContains("GameManager not found. Are you android?"));
        Assert.Equal("menu", music.LocalPlayer!.clip!.name);
    }

    [Fact]
    public void A_player_without_a_source_says_so_once_and_the_game_goes_on()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        // With a level scene set, loadMusic has a track to ask for and does not end early at an
        // unknown scene.
        gm.CurrentScene = "mandrake";
        var music = new GameObject("Silent music").AddComponent<MusicPlayer>();
        music.MenuMusicString = "Music/menu";
        music.WinningMusicString = "Music/winning";
        host.RunFrames(2);

        music.loadMusic();
        music.PlayWinning();
        music.Mute = true;
        music.StopMusic();
        music.UnloadMusic();
        host.RunFrames(2);
        Assert.Null(music.LocalPlayer);
        // The five calls above add nothing to this one error, which names the object so that it
        // can be found.
        Assert.Single(host.Errors);
        Assert.Contains("Silent music", host.Errors.Single().Message);
    }
}
