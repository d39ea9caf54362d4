/*
 * Checks the script actions that change saved progress or load scenes, on a fully booted game.
 * Each test boots through GameFixture, puts the actions into a one-state machine and runs frames
 * until their effect shows in the level data or the scene list.
 */
using Tibo.Game.Tests.Core;
using static Tibo.Game.Tests.Encounters.ScriptFixture;

namespace Tibo.Game.Tests.Encounters;

/// <summary>The actions that reach the saved progress and the scene chain, on the booted game.</summary>
public class ProgressActionTests
{
    [Fact]
    public void The_progress_actions_mark_the_current_level_played_and_unlock_what_it_opens()
    {
        using var host = new TestHost();
        var gm = GameFixture.BootInto(host, LevelName.Mandrake);
        var level = gm.CurrentLevel!;
        // Requires exactly one locked level among the unlocks and keeps it, so the same object can
        // be checked after the actions have run.
        var next = Assert.Single(level.Unlocks, l => l != null && l.Locked);
        Machine(new SetBeenPlayed(), new UnlocksForLevel());
        host.RunFrames(2);
        Assert.True(level.BeenPlayed);
        Assert.False(next.Locked);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("scene", "LevelSelect")]
    [InlineData("level", "NextChallengeGUI")]
    [InlineData("level select", "LevelSelect")]
    public void The_loading_actions_take_the_game_to_their_scene(string kind, string scene)
    {
        using var host = new TestHost();
        GameFixture.Boot(host);
        StateAction action = kind switch
        {
            "scene" => new LoadScene { Scene = scene },
            "level" => new LoadGameLevel { Scene = LevelName.Superman },
            _ => new LoadLevelSelect(),
        };
        Machine(action);
        host.RunFrames(2);
        Assert.True(host.RunUntil(() => SceneManager.GetSceneByName(scene) != null, 1200), $"{scene} never loaded");
        // Loading a level leads to the NextChallengeGUI scene first, so the chosen level is
        // confirmed through the game manager, not the scene name.
        if (kind == "level") Assert.Equal(LevelName.Superman, GameManager.Instance!.CurrentLevel!.UniqueID);
    }
}
