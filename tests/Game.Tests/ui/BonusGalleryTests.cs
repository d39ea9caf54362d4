/*
 * Plays the bonus scenes from load towards their victory panels, with scripted keys and adverts in
 * place of real ones. Gallery loads a scene and waits until the level has started; each test then
 * drives the game's objects directly, steps the host until the next state appears, and reads
 * scores, lives or the panel. Waits by condition carry a limit and are asserted, so a stuck game
 * fails instead of hanging.
 */
namespace Tibo.Game.Tests.Ui;

/// <summary>The test scenes of the bonus modes played headless to their own victory panels.</summary>
public class BonusGalleryTests
{
    sealed class Gallery : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ScriptedInput Keys;

        public Gallery(string scene)
        {
            // Input, physics and adverts are set before the scene loads, so its start-up already
            // runs with the scripted ones.
            Keys = Input.UseScripted();
            Physics.deterministic = true;
            RewardedAdvert.Service = new ScriptedAdvert();
            Assert.NotNull(Host.Load(scene));
            Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 600), "the level never started");
            Host.RunFrames(2);
        }

        /// <summary>
        /// Counts exact log lines, which lets the tests catch a level that completes twice.
        /// </summary>
        public int Completions => Host.LogCapture.Messages.Count(m => m == "Level completed screen");

        public void Tap(KeyCode key)
        {
            Keys.Press(key);
            Host.RunFrame();
            Keys.Release(key);
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    static void Click<T>(BonusVictoryPanel<T> panel) where T : BonusVictoryPanel<T> => panel.OnOKClick();

    [Fact]
    public void The_arena_plays_its_waves_and_rewards_to_the_arena_panel_which_counts_and_leaves()
    {
        using var g = new Gallery("GalleryArena");
        var arena = ArenaWaveGenerator.Instance!;
        Assert.Equal(LevelName.Viradir, GameManager.Instance!.CurrentLevel!.UniqueID);
        var names = new List<string>();
        for (int wave = 0; wave < 5; wave++)
        {
            // The old wave can still be current for a while, so only an active wave with an unseen
            // name counts as the next one.
            Assert.True(g.Host.RunUntil(() => arena.CurrentWave != null && arena.CurrentWave.gameObject.activeInHierarchy && !names.Contains(arena.CurrentWave.name), 120), $"wave {wave + 1} never came");
            names.Add(arena.CurrentWave!.name);
            Assert.Equal(wave, arena.WaveNumber);
            // Five waves of 1000 make the 5000 checked on the panel.
            PointsManager.Instance!.AddPoints(1000);
            g.Host.RunFrames(2);
            foreach (var t in arena.CurrentWave.Triggers) t!.trigger();
            g.Host.RunFrames(3);
            // The reward is not looked for after the fifth wave; after the others, firing its
            // trigger hides it and lets the next wave come.
            if (wave == 4) break;
            Assert.True(arena.WaveReward!.activeInHierarchy);
            arena.RewardTrigger!.trigger();
            g.Host.RunFrames(3);
            Assert.False(arena.WaveReward.activeInHierarchy);
        }
        Assert.Equal(new[] { "Wave Targets", "Wave Owls", "Wave Drop-in", "Wave Sides", "Wave Bombs" }, names);

        Assert.True(g.Host.RunUntil(() => ArenaVictoryPanelController.Instance is { Hidden: false }, 120), "the arena panel never came");
        var panel = ArenaVictoryPanelController.Instance!;
        Assert.True(arena.completedGame);
        Assert.Equal(1, g.Completions);
        Assert.True(g.Host.RunUntil(() => panel.VictoryContainer!.activeInHierarchy, 120));
        // Three seconds in, the count-up must be between its ends: over 0 and under 5000. The
        // first click then finishes the count and shows the restart button; only the second one
        // leaves.
        g.Host.RunSeconds(3f);
        int halfway = int.Parse(panel.TotalScoreLabel!.text);
        Assert.InRange(halfway, 1, 4999);
        Click(panel);
        g.Host.RunFrames(2);
        Assert.Equal("5000", panel.TotalScoreLabel.text);
        Assert.True(panel.BtnRestart!.activeInHierarchy);
        Assert.Single(g.Host.LogCapture.Messages, m => m.StartsWith("Score reported", StringComparison.Ordinal));
        Click(panel);
        Assert.True(g.Host.RunUntil(() => GameManager.IsLoading || g.Host.LogContains("LevelSelect"), 120));
    }

    [Fact]
    public void Losing_the_last_life_in_the_arena_ends_the_run_lost_on_the_arena_panel()
    {
        using var g = new Gallery("GalleryArena");
        var level = GameManager.Instance!.CurrentScoreLevel!;
        // The score has to lie above the three-star mark before the life is lost, or the figure on
        // the panel would have no cause to stand up and jump.
        PointsManager.Instance!.AddPoints(level.ThreeStarScoreRequirement + 10);
        var lives = InventoryManager.Instance!;
        lives.SetLifeCount(1);
        lives.StartRoutine(lives.LoseLife("Bomb"));
        Assert.True(g.Host.RunUntil(() => ArenaVictoryPanelController.Instance is { Hidden: false }, 120));
        var panel = ArenaVictoryPanelController.Instance!;
        Assert.False(panel.completedGame);
        Assert.False(ArenaWaveGenerator.Instance!.gameObject.activeInHierarchy);

        // Knocked down at first; the figure stands up at the two-star score and jumps at the three-star score.
        var figure = panel.TiboAnim!;
        Assert.True(figure.IsPlaying(ArenaVictoryPanelController.KnockedDown));
        // A clip may play for only a few frames, so each frame is sampled and what was seen is
        // kept. The jump comes last, so the loop stops at it or after 900 frames.
        var seen = new HashSet<string>();
        for (int i = 0; i < 900 && !seen.Contains(ArenaVictoryPanelController.VictoryJump); i++)
        {
            g.Host.RunFrame();
            foreach (var clip in new[] { ArenaVictoryPanelController.StandUp, ArenaVictoryPanelController.ToIdle, ArenaVictoryPanelController.VictoryJump })
                if (figure.IsPlaying(clip)) seen.Add(clip);
        }
        Assert.Contains(ArenaVictoryPanelController.StandUp, seen);
        Assert.Contains(ArenaVictoryPanelController.VictoryJump, seen);
    }

    [Fact]
    public void The_pachinko_field_plays_three_rounds_to_its_panel_and_ignores_the_ball_afterwards()
    {
        using var g = new Gallery("GalleryPachinko");
        var manager = ZozovuradManager.Instance!;
        var ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        var slot = Object.FindObjectsOfType<ScoreToggle>().First(s => s.scoreToGive == 2500);
        for (int round = 1; round <= 3; round++)
        {
            ball.position = slot.transform.position + new Vector3(0, 4, 0);
            ball.velocity = Vector3.zero;
            Assert.True(g.Host.RunUntil(() => manager.RoundEnded, 60), $"round {round} never ended");
            // A round that leads to another clears RoundEnded; the third does not need to, since
            // completion ends the wait as well.
            Assert.True(g.Host.RunUntil(() => !manager.RoundEnded || manager.LevelCompleted, 120));
        }
        Assert.Equal(3, manager.GetRoundNR());
        Assert.Equal(7500, PointsManager.Instance!.InGamePoints);
        // A fourth drop into the same 2500 slot would make 10000 if the finished field still
        // scored.
        ball.position = slot.transform.position + new Vector3(0, 4, 0);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(7500, PointsManager.Instance.InGamePoints);
        Assert.Equal(1, g.Completions);

        var panel = ZidoVictoryPanelController.Instance!;
        Assert.False(panel.Hidden);
        Assert.True(g.Host.RunUntil(() => panel.BtnRestart!.activeInHierarchy, 900), "the count-up never ended on its own");
        Assert.Equal("7500", panel.TotalScoreLabel!.text);
    }

    [Fact]
    public void Two_corridor_walls_in_one_step_crash_the_hero_once_and_the_run_ends_on_the_distance_panel()
    {
        using var g = new Gallery("GalleryCorridor");
        var hero = Object.FindObjectOfType<BonusBallController>()!;
        Assert.True(g.Host.RunUntil(() => Object.FindObjectsOfType<EnvironmentObstacle>().Length >= 2, 600));
        g.Host.RunSeconds(2.5f);
        Assert.True(PointsManager.Instance!.TraveledDistance > 0);
        var ballCollider = hero.PinballRigidBody!.GetComponent<Collider>()!;
        var walls = Object.FindObjectsOfType<EnvironmentObstacle>().Take(2).ToArray();
        // Both walls are told of the hit by direct message, so the two calls fall in the same step
        // without relying on how the hero flies.
        foreach (var w in walls) w.gameObject.SendMessage("OnTriggerEnter", ballCollider);
        Assert.True(g.Host.RunUntil(() => PandaVictoryPanelController.Instance is { Hidden: false }, 300), "the distance panel never came");
        g.Host.RunSeconds(2f);
        Assert.Equal(1, g.Completions);

        var panel = PandaVictoryPanelController.Instance!;
        var pm = PointsManager.Instance!;
        Assert.True(g.Host.RunUntil(() => panel.exitable, 900), "the count-up never ended");
        // The bonus is five points for each unit of distance: 120 points and a distance of 40
        // would show 200 as bonus and 320 in total.
        Assert.Equal((pm.InGamePoints + 5 * pm.TraveledDistance).ToString(), panel.TotalScoreLabel!.text);
        Assert.Equal((5 * pm.TraveledDistance).ToString(), panel.TotalBonusScoreLabel!.text);
    }

    [Fact]
    public void Walking_obstacles_leave_a_hero_waiting_in_the_launch_lane_alone()
    {
        using var g = new Gallery("GalleryObstacleCourse");
        g.Host.RunSeconds(12f);
        // Three lives must be left after twelve seconds of waiting; the check for obstacles makes
        // sure there was something that could have hit the hero.
        Assert.Equal(3, InventoryManager.Instance!.LivesLeft);
        Assert.NotEmpty(Object.FindObjectsOfType<Obstacle>());
        Assert.Empty(g.Host.Errors);
    }
}
