using Xunit.Abstractions;

namespace Tibo.Game.Tests.Levels;

/// <summary>The chapter's bonus levels played headless from their own scenes to their own victory panels.</summary>
public class BonusLevelTests
{
    readonly ITestOutputHelper _out;

    public BonusLevelTests(ITestOutputHelper output) => _out = output;

    sealed class Level : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ScriptedInput Keys;

        public Level(string scene)
        {
            Keys = Input.UseScripted();
            Physics.deterministic = true;
            Random.InitState(3);
            RewardedAdvert.Service = new ScriptedAdvert();
            Assert.NotNull(Host.Load(scene));
            Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 600), "the level never started");
            Host.RunFrames(2);
        }

        public ScoreLevel Current => GameManager.Instance!.CurrentScoreLevel!;
        public int Completions => Host.LogCapture.Messages.Count(m => m == "Level completed screen");
        public float SavedScore => ProgressionManager.Instance!.LoadScores()[(int)Current.UniqueID].Score;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Steers the corridor hero by the arrow keys alone towards the lane with the longest clear run ahead among the
    /// lanes it can reach without crossing a near wall, preferring food; returns when the hero crashes or time is up.
    /// </summary>
    static void SteerCorridor(Level l, BonusBallController hero, float seconds, bool collectFood = true)
    {
        var spawner = Object.FindObjectOfType<PlayerEnvironmentSpawner>()!;
        float cell = spawner.SceneWidth / spawner.NumberOfBlocks;
        int lanes = spawner.NumberOfBlocks;
        float LaneX(int b) => cell * (b - (lanes / 2f - 0.5f));
        var hold = KeyCode.None;
        int target = -1;
        for (float t = 0; t < seconds && !hero.HasCrashed; t += Time.deltaTime)
        {
            var body = hero.PinballRigidBody!.transform.position;
            var clear = new float[lanes];
            var food = new float[lanes];
            Array.Fill(clear, 1000f);
            foreach (var o in Object.FindObjectsOfType<EnvironmentObstacle>())
            {
                if (o.GetComponentInParent<BoundaryEnvironmentSpawner>() != null) continue;
                var p = o.transform.position;
                float dz = p.z - body.z;
                if (dz < -cell) continue;
                int b = (int)MathF.Round((p.x - LaneX(0)) / cell);
                if (b >= 0 && b < lanes) clear[b] = MathF.Min(clear[b], dz);
            }
            if (collectFood)
                foreach (var f in Object.FindObjectsOfType<FoodLootStar>())
                {
                    var p = f.transform.position;
                    float dz = p.z - body.z;
                    int b = (int)MathF.Round((p.x - LaneX(0)) / cell);
                    if (dz > 0 && b >= 0 && b < lanes && dz < clear[b]) food[b] += f.Points / 100f;
                }
            int here = Math.Clamp((int)MathF.Round((body.x - LaneX(0)) / cell), 0, lanes - 1);
            float Score(int b) => MathF.Min(clear[b], 250f) + 10f * food[b] - 4f * Math.Abs(b - here);
            bool Reachable(int b)
            {
                // Crossing lanes takes time: a lane whose wall is nearer than the crossing reaches blocks the way.
                for (int k = Math.Min(b, here); k <= Math.Max(b, here); k++)
                {
                    // Clear of lane k's far side (the hero's own width past it), after a quarter second of easing in.
                    float far = k == b ? MathF.Abs(LaneX(k) - body.x) : MathF.Abs(LaneX(k) - body.x) + cell / 2f + 4f;
                    float crossing = (far / (hero.FloatAxisSensitivity * 0.8f) + 0.25f) * hero.Speed;
                    if (clear[k] < crossing + cell) return false;
                }
                return true;
            }
            // Keep to the chosen lane until it closes or a clearly better one opens.
            if (target < 0 || clear[target] < 3f * cell || !Reachable(target)) target = here;
            for (int b = 0; b < lanes; b++)
                if (b != target && Reachable(b) && Score(b) > Score(target) + 30f) target = b;
            int best = target;
            // The tilt eases in and out: aim with where the hero will coast to once the key is let go.
            float dx = LaneX(best) - (body.x + GameInput.Instance.FloatAxis().x * hero.FloatAxisSensitivity * 0.22f);
            var want = dx > 1.2f ? KeyCode.D : dx < -1.2f ? KeyCode.A : KeyCode.None;
            if (want != hold)
            {
                if (hold != KeyCode.None) l.Keys.Release(hold);
                if (want != KeyCode.None) l.Keys.Press(want);
                hold = want;
            }
            l.Host.RunFrame();
        }
        if (hold != KeyCode.None) l.Keys.Release(hold);
    }

    [Fact]
    public void The_corridor_run_is_steered_through_its_walls_for_food_and_its_crash_ends_on_the_distance_panel_with_the_score_saved()
    {
        using var l = new Level("ruravuz");
        Assert.Equal(LevelName.Ruravuz, l.Current.UniqueID);
        var hero = Object.FindObjectOfType<BonusBallController>()!;
        var pm = PointsManager.Instance!;

        // Steering alone keeps the hero clear of the walls long enough to see the harder rows, and picks up food.
        SteerCorridor(l, hero, 150f);
        _out.WriteLine($"autopilot: {pm.PlayTime:F0} s, distance {pm.TraveledDistance}, food {pm.InGamePoints}, total {pm.InGamePoints + 5 * pm.TraveledDistance}, crashed {hero.HasCrashed}");
        Assert.True(pm.PlayTime > 20f, $"the hero crashed after {pm.PlayTime:F1} s");
        Assert.True(pm.InGamePoints >= 100, "no food was reachable");

        // Then the hero flies straight on until a wall ends the run.
        Assert.True(l.Host.RunUntil(() => PandaVictoryPanelController.Instance is { Hidden: false }, 3600), "the run never ended");
        var panel = PandaVictoryPanelController.Instance!;
        Assert.True(l.Host.RunUntil(() => panel.exitable, 1200), "the count-up never ended");
        int total = pm.InGamePoints + 5 * pm.TraveledDistance;
        Assert.Equal(total.ToString(), panel.TotalScoreLabel!.text);
        Assert.Equal(1, l.Completions);
        Assert.Equal(total, l.Current.Highscore);
        Assert.Equal(total, l.SavedScore);
        Assert.Equal(total >= l.Current.OneStarScoreRequirement, l.Current.IsOneStarUnlocked);
    }

    /// <summary>
    /// The crash ends the whole corridor: once the run is over, none of its generators (the walls, the sides, the
    /// scenery) is left running, and nothing new is placed while the panel counts up.
    /// </summary>
    [Fact]
    public void A_crash_stops_every_corridor_generator_of_the_run()
    {
        using var l = new Level("ruravuz");
        var generators = Object.FindObjectsOfType<EnvironmentSpawner>();
        Assert.True(generators.Length >= 3, $"the run has {generators.Length} generators");
        l.Host.RunSeconds(2f);
        var hero = Object.FindObjectOfType<BonusBallController>()!;
        hero.Crash();
        Assert.True(l.Host.RunUntil(() => l.Completions == 1, 600), "the crash never ended the run");
        l.Host.RunFrames(2);
        var placed = new HashSet<EnvironmentObject>(Object.FindObjectsOfType<EnvironmentObject>());
        l.Host.RunSeconds(3f);
        Assert.All(Object.FindObjectsOfType<EnvironmentObject>(), o => Assert.Contains(o, placed));
        Assert.Empty(l.Host.Errors);
        Assert.All(generators, g => Assert.True(g == null, $"'{g!.name}' still runs after the crash"));
    }

    /// <summary>
    /// Every spot where a round stands a target, and the owl rounds' bell pad, is hit by a shot from a resting
    /// flipper: each spot is tried alone on the still arena (no round running), with the round's own target or bell
    /// copied onto the table.
    /// </summary>
    [Fact]
    public void Every_target_spot_and_the_bell_pad_of_the_arena_are_reached_by_a_flipper_shot()
    {
        using var l = new Level("viradir");
        var arena = ArenaWaveGenerator.Instance!;
        var spots = arena.GetComponentsInChildren<Target>(true).Cast<GameTrigger>()
            .Concat(arena.GetComponentsInChildren<Bell>(true))
            .GroupBy(t => (MathF.Round(t.transform.position.x), MathF.Round(t.transform.position.z)))
            .Select(g => g.First()).ToList();
        Assert.Contains(spots, s => s is Bell);
        Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script").enabled = false;
        arena.gameObject.SetActive(false);
        l.Host.RunFrames(2);
        var hero = Object.FindObjectsOfType<BallController>().First(b => b.name == "Tibo");
        var rb = hero.PinballRigidBody!;
        var drain = Object.FindObjectOfType<CanonDrain>()!;
        var flippers = Object.FindObjectsOfType<Flipper>().OrderBy(f => f.Direction == FlipperDirection.Left ? 0 : 1).ToArray();
        var missed = new List<string>();
        foreach (var spot in spots)
        {
            var probe = Object.Instantiate(spot.gameObject, spot.transform.position, spot.transform.rotation);
            probe.SetActive(true);
            var trigger = probe.GetComponent<GameTrigger>()!;
            bool hit = false;
            trigger.Triggered += (_, _) => hit = true;
            l.Host.RunFrames(2);
            for (int side = 0; side < 2 && !hit; side++)
            {
                var key = side == 0 ? KeyCode.LeftShift : KeyCode.RightShift;
                float sign = side == 0 ? 1f : -1f;
                for (int wait = 2; wait <= 8 && !hit; wait += 3)
                    for (float along = 4f; along <= 20f && !hit; along += 1f)
                    {
                        // A missed shot drains, and the arena ends with the last life: each shot waits for the
                        // drain to have let go of the ball it caught on the shot before.
                        InventoryManager.Instance!.SetLifeCount(99);
                        l.Host.RunUntil(() => drain.drainState == DrainState.Idle && hero.State == BallState.Rolling, 600);
                        Tibo.Game.Tests.Table.ChapterLevel.Shoot(l.Host, l.Keys, rb, flippers[side], key, sign * along, wait);
                    }
            }
            if (!hit) missed.Add($"{spot.name} at ({spot.transform.position.x:0}, {spot.transform.position.z:0})");
            Object.Destroy(probe);
            l.Host.RunFrames(2);
        }
        Assert.True(missed.Count == 0, "missed: " + string.Join(", ", missed));
    }

    /// <summary>
    /// A still ball set down just above a corner bomb of the arena (the bombs held unlit) rolls off: no bomb stands so
    /// near a rim post that the ball rests in the notch between them.
    /// </summary>
    [Fact]
    public void A_ball_set_down_above_a_corner_bomb_of_the_arena_rolls_off_it()
    {
        using var l = new Level("viradir");
        Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script").enabled = false;
        var arena = ArenaWaveGenerator.Instance!;
        foreach (Transform wave in arena.transform) wave.gameObject.SetActive(wave.name == "Bombs One");
        foreach (var bomb in Object.FindObjectsOfType<Bomb>()) bomb.enabled = false;
        l.Host.RunFrames(2);
        var rb = Object.FindObjectsOfType<BallController>().First(b => b.name == "Tibo").PinballRigidBody!;
        var stuck = new List<string>();
        // Just above the north-east and north-west bombs' corners, where the first bomb round sets them.
        foreach (var start in new[] { new Vector3(46f, 3.6f, 240f), new Vector3(46f, 3.6f, 245f), new Vector3(-33f, 3.6f, 240f), new Vector3(-46f, 3.6f, 240f) })
        {
            rb.isKinematic = false;
            rb.position = start;
            rb.velocity = Vector3.zero;
            l.Host.RunSeconds(3f);
            if ((rb.position - start).magnitude < 12f) stuck.Add($"from ({start.x}, {start.z}) at {rb.position}");
        }
        Assert.Empty(stuck);
    }

    /// <summary>
    /// Through the rounds as drawn, every owl round's own bell sends Fry at one of that round's owls only, and its
    /// owls are then knocked down by the ball; a reward round drops its heart only for a hero down to two lives.
    /// </summary>
    [Fact]
    public void An_owl_round_s_bell_sends_Fry_at_its_own_owls_and_a_reward_round_drops_a_heart_for_a_hurt_hero()
    {
        using var l = new Level("viradir");
        var arena = ArenaWaveGenerator.Instance!;
        var rb = Object.FindObjectsOfType<BallController>().First(b => b.name == "Tibo").PinballRigidBody!;
        // Out of the lane the way a launch takes the hero.
        for (int i = 0; i < 2; i++)
        {
            rb.position = new Vector3(0f, 3.6f, 100f);
            rb.velocity = Vector3.zero;
            l.Host.RunFrames(3);
        }
        var names = new List<string>();
        int owlRounds = 0, hearts = 0;
        for (int round = 0; ; round++)
        {
            Assert.True(l.Host.RunUntil(() => arena.CurrentWave != null && arena.CurrentWave.gameObject.activeInHierarchy && !names.Contains(arena.CurrentWave.name), 240), $"round {round + 1} never came");
            var wave = arena.CurrentWave!;
            names.Add(wave.name);
            l.Host.RunFrames(2);
            var owls = wave.GetComponentsInChildren<Guard>().ToList();
            if (owls.Count > 0)
            {
                owlRounds++;
                var bell = Assert.Single(wave.GetComponentsInChildren<Bell>());
                Assert.Equal(owls.OrderBy(o => o.name), bell.Enemies.Select(g => g!).OrderBy(o => o.name));
                while (owls.Any(o => !o.Defeated))
                {
                    InventoryManager.Instance!.SetLifeCount(3);
                    bell.Ring();
                    Assert.True(l.Host.RunUntil(() => Object.FindObjectsOfType<Guard>().Any(o => o.IsVulnerable && !o.Defeated), 600), $"ringing the bell of {wave.name} confused no owl");
                    var confused = Object.FindObjectsOfType<Guard>().First(o => o.IsVulnerable && !o.Defeated);
                    Assert.Contains(confused, owls);
                    foreach (var (dx, dz) in new[] { (0f, -22f), (0f, 22f), (-22f, 0f), (22f, 0f) })
                    {
                        if (confused.Defeated) break;
                        var p = confused.transform.position;
                        ChapterRoll(rb, p.x + dx, p.z + dz, p.x, p.z);
                        l.Host.RunUntil(() => confused.Defeated, 90);
                    }
                    Assert.True(confused.Defeated, $"{confused.name} of {wave.name} was never knocked down (owl at {confused.transform.position}, ball at {rb.position}, kinematic {rb.isKinematic}, vulnerable {confused.IsVulnerable})");
                    l.Host.RunSeconds(1f);
                }
            }
            if (wave.IsRewardWave)
            {
                var drop = wave.GetComponentsInChildren<SpawnObjectWithAnim>(true).Single(s => s.OnlyDropOnLessThen3Hearts);
                // The first reward round meets a hero with all three lives, and its heart stays away; the second
                // one a hurt hero, and its heart comes down.
                Assert.Equal(hearts == 1, drop.gameObject.activeInHierarchy);
                hearts++;
                InventoryManager.Instance!.SetLifeCount(3);
            }
            foreach (var t in wave.Triggers) if (!t!.IsTriggered) t.trigger();
            if (wave.IsFinalWave) break;
            Assert.True(l.Host.RunUntil(() => arena.WaveReward!.activeInHierarchy, 120), $"no reward after {wave.name}");
            if (hearts == 1) InventoryManager.Instance!.SetLifeCount(2);
            arena.RewardTrigger!.gameObject.SendMessage("OnTriggerEnter", rb.GetComponent<Collider>()!);
            l.Host.RunFrames(3);
        }
        Assert.True(owlRounds >= 4, $"only {owlRounds} owl rounds were drawn");
        Assert.Equal(2, hearts);
    }

    static void ChapterRoll(Rigidbody rb, float x, float z, float tx, float tz) => Tibo.Game.Tests.Table.ChapterLevel.Roll(rb, x, z, tx, tz, 120f);

    [Fact]
    public void The_arena_plays_its_eighteen_rounds_with_rewards_to_the_arena_panel_and_saves_the_score()
    {
        using var l = new Level("viradir");
        Assert.Equal(LevelName.Viradir, l.Current.UniqueID);
        var arena = ArenaWaveGenerator.Instance!;
        var ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!.GetComponent<Collider>()!;
        var names = new List<string>();
        for (int round = 0; ; round++)
        {
            Assert.True(l.Host.RunUntil(() => arena.CurrentWave != null && arena.CurrentWave.gameObject.activeInHierarchy && !names.Contains(arena.CurrentWave.name), 240), $"round {round + 1} never came after {string.Join(", ", names)} (wave number {arena.WaveNumber}, current {arena.CurrentWave?.name}, reward {arena.RewardTrigger!.gameObject.activeInHierarchy}, lives {InventoryManager.Instance!.LivesLeft})");
            var wave = arena.CurrentWave!;
            names.Add(wave.name);
            Assert.Equal(round, arena.WaveNumber);
            Assert.NotEmpty(wave.Triggers);
            l.Host.RunFrames(2);
            foreach (var t in wave.Triggers) t!.trigger();
            if (wave.IsFinalWave) break;
            Assert.True(l.Host.RunUntil(() => arena.WaveReward!.activeInHierarchy, 120), $"no reward after {wave.name}");
            // The ball rolls through the reward star: it pays, hides and lets the next round in.
            arena.RewardTrigger!.gameObject.SendMessage("OnTriggerEnter", ball);
            Assert.False(arena.RewardTrigger.gameObject.activeInHierarchy);
            l.Host.RunFrames(3);
        }
        Assert.Equal(18, names.Count);
        Assert.Equal(18, names.Distinct().Count());

        Assert.True(l.Host.RunUntil(() => ArenaVictoryPanelController.Instance is { Hidden: false }, 300), "the arena panel never came");
        var panel = ArenaVictoryPanelController.Instance!;
        Assert.True(arena.completedGame);
        Assert.True(l.Host.RunUntil(() => panel.BtnRestart!.activeInHierarchy, 1800), "the count-up never ended");
        int total = PointsManager.Instance!.InGamePoints;
        _out.WriteLine($"every target and reward of every round: {total} points");
        Assert.True(l.Current.IsThreeStarUnlocked, $"clearing every round ({total}) earns less than three stars");
        Assert.Equal(total.ToString(), panel.TotalScoreLabel!.text);
        Assert.Equal(1, l.Completions);
        Assert.Equal(total, l.Current.Highscore);
        Assert.Equal(total, l.SavedScore);
    }

    [Fact]
    public void The_pachinko_field_is_played_by_the_plunger_alone_through_three_rounds_to_its_panel_and_saves_the_score()
    {
        using var l = new Level("zido");
        Assert.Equal(LevelName.Zido, l.Current.UniqueID);
        var manager = ZozovuradManager.Instance!;
        var ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        var lives = InventoryManager.Instance!;
        var slotsHit = new List<int>();
        // Three pulls of different strength: each ball falls through the spikes into a slot and costs a life.
        foreach (float pull in new[] { 2f, 1.2f, 1.6f })
        {
            int before = PointsManager.Instance!.InGamePoints, livesBefore = lives.LivesLeft;
            Assert.True(l.Host.RunUntil(() => !manager.RoundEnded && ball.velocity.magnitude < 0.5f, 300), "the ball never came back to the lane");
            l.Keys.Press(KeyCode.DownArrow);
            l.Host.RunSeconds(pull);
            l.Keys.Release(KeyCode.DownArrow);
            Assert.True(l.Host.RunUntil(() => ball.position.z > 150f, 240), $"a {pull} s pull never sent the ball up the field");
            Assert.True(l.Host.RunUntil(() => manager.RoundEnded, 60 * 60), $"the ball launched by a {pull} s pull never reached a slot (last at {ball.position})");
            slotsHit.Add(PointsManager.Instance.InGamePoints - before);
            Assert.True(l.Host.RunUntil(() => lives.LivesLeft == livesBefore - 1, 120), $"the slot took no life ({livesBefore} -> {lives.LivesLeft})");
            if (manager.LevelCompleted) break;
        }
        Assert.True(l.Host.RunUntil(() => manager.LevelCompleted, 300), "the third slot never completed the level");
        Assert.Equal(3, manager.GetRoundNR());
        Assert.True(l.Host.RunUntil(() => ZidoVictoryPanelController.Instance is { Hidden: false }, 300), "the pachinko panel never came");
        var panel = ZidoVictoryPanelController.Instance!;
        Assert.True(l.Host.RunUntil(() => panel.BtnRestart!.activeInHierarchy, 1800), "the count-up never ended");
        int total = PointsManager.Instance!.InGamePoints;
        _out.WriteLine($"three plunger rounds: {string.Join(" + ", slotsHit)} = {total}");
        Assert.Equal(total.ToString(), panel.TotalScoreLabel!.text);
        Assert.Equal(1, l.Completions);
        Assert.Equal(total, l.SavedScore);
        Assert.True(l.Current.IsOneStarUnlocked, $"three balls into slots ({total}) earn no star");
    }
}
