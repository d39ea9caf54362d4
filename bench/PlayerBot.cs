using System.Globalization;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Plays a level the way a person at the keyboard does, for tuning the star thresholds: the level is started from the
/// game as level select starts it, and from then on the bot only presses keys (the flippers, the plunger) and taps
/// the screen (through dialogues and cutscenes, and the victory panel's buttons). It looks at the balls and reacts
/// with a human delay: a casual player flips late now and then; a strong one flips on time, cradles a slow ball on a
/// raised flipper and aims from there by when it strikes, keeping a small table of the strike timings that paid off
/// for each part of the level script. Headless on the fixed clock, so a seed gives the same run every time.
/// </summary>
internal sealed class PlayerBot
{
    public const string Flag = "--play";
    const float Fps = 60f;
    const float RunCap = 15f * 60f;
    const float StuckLimit = 60f;

    public enum Skill { Casual, Strong }

    public sealed record RunResult(bool Cleared, int Score, float GameTime, int LivesLost, string Note);

    readonly LevelName level;
    readonly Skill skill;
    readonly System.Random rng;
    readonly int seed;
    readonly Dictionary<string, double[]> timingReward;
    readonly Dictionary<string, int[]> timingTries;

    /// <summary>The strike delays (frames after the drop from a cradle) the strong player tries.</summary>
    static readonly int[] StrikeWaits = { 0, 2, 4, 6, 8, 10, 12, 15, 18, 22 };

    /// <summary>
    /// In the city the player aims by where on the paddle it strikes the ball rolling out of the cradle: the spots
    /// (units out from the pivot) it tries, half a unit apart from the crook to the tip.
    /// </summary>
    static readonly float[] CityStrikeSpots = Enumerable.Range(0, 37).Select(i => 2f + i * 0.5f).ToArray();

    int Choices => level == LevelName.Batman ? CityStrikeSpots.Length : StrikeWaits.Length;

    public PlayerBot(LevelName level, Skill skill, int seed, Dictionary<string, double[]> rewards, Dictionary<string, int[]> tries)
    {
        this.level = level;
        this.skill = skill;
        this.seed = seed;
        rng = new System.Random(seed);
        timingReward = rewards;
        timingTries = tries;
    }

    // ---- what the player sees, a reaction time late

    readonly record struct Seen(Vector3 Position, Vector3 Velocity);

    sealed class Paddle
    {
        public required Flipper Flipper;
        public required KeyCode Key;
        public required float Sign;
    }

    sealed class Hand
    {
        public KeyCode Key;
        public int PressAt = -1, ReleaseAt = -1, CooldownUntil;
        public bool Down;
        // cradling
        public bool Cradling;
        public int CradleSince, StillFrames;
        public int StrikeAt = -1;
        public string? ShotGoal;
        public int ShotWait;
        // City of Xio: the spot on the paddle to strike at, and when to look at where the struck ball went.
        public float StrikeSpot = float.NaN;
        public int StrikeDeadline = -1, LookAt = -1, LookChoice;
    }

    TestHost host = null!;
    ScriptedInput keys = null!;
    readonly List<Paddle> paddles = new();
    readonly Dictionary<KeyCode, Hand> hands = new();
    readonly List<Rigidbody> balls = new();
    readonly Dictionary<Rigidbody, Queue<Seen>> seen = new();
    int frame;
    int cradles, lostCradles, strikes;
    readonly Queue<string> trail = new();
    int drains;
    Vector3 lastOnTable, lastOnTableV;
    readonly List<string> fieldLosses = new();

    readonly Dictionary<(int, int), int> visits = new();

    // The ninja boss's level: how often its bell was rung, and (traced) the boss's windows and hits.
    int bellRings;
    VizodState lastBossState;

    /// <summary>Where the level stands: its guards and triggers down, and where in the upper field the hero spent its time.</summary>
    string Progress()
    {
        var guards = Object.FindObjectsOfType<Guard>(true);
        var triggers = Object.FindObjectsOfType<GameTrigger>(true);
        var top = visits.OrderByDescending(kv => kv.Value).Take(3)
            .Select(kv => $"({kv.Key.Item1 * 20 + 10}, {kv.Key.Item2 * 20 + 10}) {100f * kv.Value / Math.Max(1, frame):F0}%");
        string wave = ArenaWaveGenerator.Instance is { } arena ? $"; wave {arena.waveNumber} ({arena.currentWave?.name})" : "";
        // The ninja boss's level: how far the boss got and how often its bell was rung.
        if (level == LevelName.Devo && Vizod.Instance is { } boss) wave = $"; boss lives {boss.LivesLeft}, bell rung {bellRings}";
        var standing = guards.Where(g => !g.Defeated).Select(g => g.name).Take(4).ToList();
        return $"{wave}; guards down {guards.Count(g => g.Defeated)}/{guards.Length}{(standing.Count > 0 && standing.Count < guards.Length ? " (standing: " + string.Join(", ", standing) + ")" : "")}, triggers {triggers.Count(g => g.IsTriggered)}/{triggers.Length}; " +
               $"upper field mostly at {string.Join(", ", top)}";
    }

    /// <summary>What stood next to the hero as it lost a life in the field (the nearest two other bodies).</summary>
    static string Nearby(Rigidbody hero)
    {
        var near = Object.FindObjectsOfType<Collider>()
            .Where(c => c.attachedRigidbody != hero && c.gameObject.activeInHierarchy && (c.transform.position - hero.position).magnitude < 14f)
            .OrderBy(c => (c.transform.position - hero.position).magnitude)
            .Select(c => c.transform.parent != null ? $"{c.transform.parent.name}/{c.name}" : c.name).Distinct().Take(2).ToList();
        return near.Count == 0 ? "" : " by " + string.Join(" + ", near);
    }

    string Losses() => (drains + fieldLosses.Count == 0 ? "" : $"; {drains} drained, {fieldLosses.Count} lost in the field{(fieldLosses.Count > 0 ? " at " + string.Join(" ", fieldLosses.Take(6)) : "")}") + (barge?.Report() ?? "");

    // ---- the barge: what the two balls did there, for a run's report

    BargeWatch? barge;

    /// <summary>On the barge, counts the hits on what its script waits for and where the second ball lost its lives.</summary>
    sealed class BargeWatch
    {
        static readonly string[] Watched = { "Lever L", "Lever R", "Stair Crate 1", "Stair Crate 2", "Stair Crate 3", "Cabin Switch", "Ramp Switch", "Exit", "Verav Exit" };
        readonly Dictionary<string, int> hits = new();
        readonly List<string> veravLosses = new();
        int lastLives = -1, doorOpenings;
        bool wasOpen;
        readonly Queue<Vector3> path = new();

        /// <summary>Called when a ball made the wheelhouse or the door opened: the shots just before it paid off.</summary>
        public Action? GoalReached;

        public BargeWatch()
        {
            foreach (var t in Object.FindObjectsOfType<GameTrigger>(true).Where(t => Watched.Contains(t.name)))
                t.Triggered += (g, _) =>
                {
                    hits[g.name] = hits.GetValueOrDefault(g.name) + 1;
                    if (g.name is "Exit" or "Verav Exit" && hits[g.name] == 1) GoalReached?.Invoke();
                };
        }

        /// <summary>
        /// What the player aims a cradled ball at: the wheelhouse while its door stands open, a lever while it is
        /// shut. The strike timings are learned for each aim and ball apart.
        /// </summary>
        public string Aim(Rigidbody ball)
        {
            bool open = Object.FindObjectOfType<DoorWithLevers>() is { opened: true };
            bool needed = ball.gameObject.layer == DeathtrapDoor.SecondBallLayer ? !hits.ContainsKey("Verav Exit") : !hits.ContainsKey("Exit");
            return (open ? "|door" : "|levers") + (ball.gameObject.layer == DeathtrapDoor.SecondBallLayer ? "|verav" : "") + (needed ? "" : "|done");
        }

        public void Step(Rigidbody? verav)
        {
            if (Tibo.Game.Verav.Instance is { } lives)
            {
                // Where it was a second before the drain took it.
                if (lastLives >= 0 && lives.LivesLeft < lastLives && path.Count > 0)
                    veravLosses.Add($"({F(path.Peek().x)}, {F(path.Peek().z)})");
                lastLives = lives.LivesLeft;
            }
            if (verav != null && !verav.isKinematic)
            {
                path.Enqueue(verav.position);
                while (path.Count > 60) path.Dequeue();
            }
            bool open = Object.FindObjectOfType<DoorWithLevers>() is { opened: true };
            if (open && !wasOpen)
            {
                doorOpenings++;
                GoalReached?.Invoke();
            }
            wasOpen = open;
        }

        public string Report() =>
            $"; Verav lost {veravLosses.Count}{(veravLosses.Count > 0 ? " at " + string.Join(" ", veravLosses.Take(6)) : "")}; door opened {doorOpenings}; hits " +
            string.Join(", ", Watched.Where(hits.ContainsKey).Select(n => $"{n} {hits[n]}"));
    }

    static readonly float CatchSpeed = float.TryParse(Environment.GetEnvironmentVariable("PLAYBOT_CATCH"), CultureInfo.InvariantCulture, out var c) ? c : 60f;

    /// <summary>
    /// How fast a ball the strong player still catches on a raised flipper: in the city, where every owl is won by an
    /// aimed shot, it holds the flipper up for a faster ball too (a dead catch off the inlane or a bounce), so as to aim
    /// from the cradle rather than flip at whatever comes.
    /// </summary>
    float Catch => level == LevelName.Batman ? CityCatchSpeed : CatchSpeed;

    static readonly float CityCatchSpeed = float.TryParse(Environment.GetEnvironmentVariable("PLAYBOT_CITY_CATCH"), CultureInfo.InvariantCulture, out var cc) ? cc : 200f;

    float ReactionSeconds => skill == Skill.Casual ? 0.15f : 0.08f;

    public RunResult Run()
    {
        host = new TestHost(seed: seed);
        // After the host: a new host resets the physics settings. One solver thread, so a seed gives one run.
        Physics.deterministic = true;
        try { return Play(); }
        finally { host.Dispose(); }
    }

    RunResult Play()
    {
        keys = Input.UseScripted();
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host.Load("Main");
        host.RunUntil(() => GameManager.Instance is { Levels: not null }, 600);
        var gm = GameManager.Instance ?? throw new InvalidOperationException("the game never started up");
        // A first play: dialogues wait for a tap, as a player meets them.
        gm.playDialogType = GameManager.PlayDialogType.Tap;
        gm.StartLevel(gm.GetLevel(level), false);
        if (!host.RunUntil(() => !GameManager.IsLoading && GameManager.LevelStarted, 2400))
            return new RunResult(false, 0, 0f, 0, "the level never started");
        foreach (var k in Object.FindObjectsOfType<LevelDebugKeys>()) k.ShowReadout = false;

        FindTable();
        if (Trace)
            foreach (var bell in Object.FindObjectsOfType<Bell>())
                bell.Triggered += (b, _) => Console.WriteLine($"{frame / Fps:F1}s {b.name} rung at ({F(b.transform.position.x)}, {F(b.transform.position.z)})");
        if (Trace && InventoryManager.Instance is { } inventory)
            inventory.LifeLostEvent += () => Console.WriteLine($"{frame / Fps:F1}s life lost by " +
                string.Join(" < ", new System.Diagnostics.StackTrace().GetFrames().Skip(1).Take(8).Select(f => f.GetMethod()?.DeclaringType?.Name + "." + f.GetMethod()?.Name)));
        if (Trace)
            foreach (var g in Object.FindObjectsOfType<Guard>(true))
                g.Triggered += (o, _) => Console.WriteLine($"{frame / Fps:F1}s {o.name} down");
        corridor = Object.FindObjectOfType<PlayerEnvironmentSpawner>();
        if (level == LevelName.Devo)
            foreach (var bell in Object.FindObjectsOfType<Bell>())
                bell.Triggered += (_, _) =>
                {
                    bellRings++;
                    if (Trace) Console.WriteLine($"{frame / Fps:F1}s bell rung, guards down {bell.AllEnemiesKilled}, boss {Vizod.Instance?.State}");
                };
        if (level == LevelName.Vovezoz) barge = new BargeWatch { GoalReached = () => SettleShots(true) };
        if (Trace) foreach (var pd in paddles) Console.WriteLine($"flipper {pd.Flipper.name} {pd.Flipper.Direction} at {pd.Flipper.transform.position}");
        var lives = InventoryManager.Instance;
        int startLives = lives?.LivesLeft ?? 3, lostLives = 0, lastLives = startLives;
        float stuckFor = 0f;
        Vector3 stuckAt = Vector3.zero;
        string script = ScriptState();
        var launch = new Launch();
        int tapCooldown = 0;

        for (frame = 0; frame < RunCap * Fps; frame++)
        {
            float t = frame / Fps;
            if (frame % 30 == 0)
            {
                if (GameManager.LevelEnded) return Finish(gm, t, lostLives);
                if (AdsResurrectPopup.Instance?.ConfirmPopup is { activeInHierarchy: true })
                    return new RunResult(false, Points(), Played(t), lostLives, $"game over in '{ScriptState()}'{Losses()}{Progress()}");
                // A second ball may join, or a ball be swapped for another body.
                FindTable();
            }
            var hero = balls.Count > 0 ? balls[0] : null;
            if (lives != null && lives.LivesLeft < lastLives)
            {
                lostLives += lastLives - lives.LivesLeft;
                if (hero != null && hero.position.z < 22f) drains++;
                else if (hero != null) fieldLosses.Add($"({F(hero.position.x)}, {F(hero.position.z)}{Nearby(hero)})");
                if (Trace) Console.WriteLine($"{t:F1}s life lost; the hero's last path: {string.Join(" ", trail)}; knives " +
                                             string.Join(" ", Object.FindObjectsOfType<NinjaStar>().Select(k => $"({F(k.transform.position.x)},{F(k.transform.position.z)}{(k.moving ? " flying" : "")} life {k.life:F2})")));
            }
            if (lives != null) lastLives = lives.LivesLeft;
            barge?.Step(balls.Count > 1 ? balls[1] : null);

            // Taps through whatever talks or plays a cutscene.
            if (tapCooldown > 0) tapCooldown--;
            else if (Talking())
            {
                Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
                tapCooldown = (int)((skill == Skill.Casual ? 1.0f : 0.5f) * Fps);
            }

            Observe();
            if (Trace && hero != null && frame % 6 == 0)
            {
                trail.Enqueue($"({F(hero.position.x)},{F(hero.position.z)} v{F(hero.velocity.x)},{F(hero.velocity.z)}{(hands.Values.Any(x => x.Down) ? "*" : "")})");
                while (trail.Count > 15) trail.Dequeue();
            }
            if (hero != null && hero.position.y > 0f) { lastOnTable = hero.position; lastOnTableV = hero.velocity; }
            if (corridor != null && hero != null) Steer(hero);
            else if (hero != null)
            {
                launch.Step(this, hero);
                foreach (var b in balls) Flip(b);
                // A ball that stays put outside the lane and the flippers is stuck.
                bool resting = hero.velocity.magnitude < 1.5f && !hero.isKinematic && !Plunger.IsBallInRange && !NearFlipper(hero.position);
                if (hero.position.z > 60f && frame % 6 == 0)
                {
                    var cell = ((int)MathF.Floor(hero.position.x / 20f), (int)MathF.Floor(hero.position.z / 20f));
                    visits[cell] = visits.GetValueOrDefault(cell) + 6;
                }
                if (resting && (hero.position - stuckAt).magnitude < 3f) stuckFor += 1f / Fps;
                else { stuckFor = 0f; stuckAt = hero.position; }
                if (stuckFor > StuckLimit)
                    return new RunResult(false, Points(), Played(t), lostLives, $"stuck at ({F(hero.position.x)}, {F(hero.position.z)}{Nearby(hero)}) in '{ScriptState()}'{Losses()}");
            }
            foreach (var h in hands.Values) Drive(h);
            if (Trace && frame % TraceEvery == 0 && hero != null)
                Console.WriteLine($"{t:F1}s ball {hero.position} v {hero.velocity.magnitude:F1} kin {hero.isKinematic} lane {Plunger.IsBallInRange} others {string.Join(" ", balls.Skip(1).Select(o => $"{o.name}{o.position}{(o.isKinematic ? "K" : "")}"))} " +
                                  string.Join(" ", hands.Values.Select(x => $"{x.Key}:{(x.Down ? "up" : "down")}{(x.Cradling ? "/cradle" : "")}")) +
                                  " guards " + string.Join(" ", Object.FindObjectsOfType<Guard>().Where(g => !g.Defeated && g.Landed)
                                      .Select(g => $"{g.name}({F(g.transform.position.x)},{F(g.transform.position.z)}{(g.IsVulnerable ? " confused" : "")})")));
            if (AimsAtGuards && skill == Skill.Strong && frame % 10 == 0) RewardGuardsDown();
            if (Trace && level == LevelName.Devo && Vizod.Instance is { } vz && vz.State != lastBossState)
            {
                if (vz.State is VizodState.Vulnerable or VizodState.Hit)
                    Console.WriteLine($"{t:F1}s boss {vz.State}, ball at ({F(hero?.position.x ?? 0)}, {F(hero?.position.z ?? 0)})");
                lastBossState = vz.State;
            }
            if (level == LevelName.Batman) WatchCityOwls();
            string now = ScriptState();
            if (now != script) { if (Trace) Console.WriteLine($"{t:F1}s script {script} -> {now}, points {Points()}"); RewardShots(now); script = now; }
            host.RunFrame();
        }
        return new RunResult(false, Points(), Played(RunCap), lostLives, $"time up in '{ScriptState()}'{Losses()}{Progress()}");
    }

    static readonly bool Trace = Environment.GetEnvironmentVariable("PLAYBOT_TRACE") == "1";
    static readonly int TraceEvery = int.TryParse(Environment.GetEnvironmentVariable("PLAYBOT_TRACE_EVERY"), out var e) ? e : 300;

    static string F(float v) => v.ToString("F0", CultureInfo.InvariantCulture);

    static int Points() => PointsManager.Instance?.InGamePoints ?? 0;

    static float Played(float fallback) => PointsManager.Instance is { PlayTime: > 0f } p ? p.PlayTime : fallback;

    static string ScriptState() =>
        Object.FindObjectsOfType<StateMachine>().FirstOrDefault(m => m.gameObject.name == "Level Script")?.ActiveStateName ?? "";

    static bool Talking() =>
        DialogPanelController.Instance is { isDialogActive: true } || CutscenePanelController.Instance is { isVisible: true };

    void Tap(Vector2 at)
    {
        keys.MousePosition = at;
        keys.Tap(KeyCode.Mouse0);
    }

    void FindTable()
    {
        paddles.Clear();
        foreach (var f in Object.FindObjectsOfType<Flipper>())
        {
            var key = f.Direction == FlipperDirection.Left ? KeyCode.LeftShift : KeyCode.RightShift;
            paddles.Add(new Paddle { Flipper = f, Key = key, Sign = f.Direction == FlipperDirection.Left ? 1f : -1f });
            if (!hands.ContainsKey(key)) hands[key] = new Hand { Key = key };
        }
        balls.Clear();
        var heroes = Object.FindObjectsOfType<BallController>().Where(b => b.PinballRigidBody != null && b.gameObject.activeInHierarchy)
            .OrderBy(b => b.name == "Tibo" ? 0 : 1).ToList();
        foreach (var b in heroes) balls.Add(b.PinballRigidBody!);
    }

    void Observe()
    {
        int lag = Math.Max(1, (int)MathF.Round(ReactionSeconds * Fps));
        foreach (var b in balls)
        {
            if (!seen.TryGetValue(b, out var q)) seen[b] = q = new Queue<Seen>();
            q.Enqueue(new Seen(b.position, b.velocity));
            while (q.Count > lag) q.Dequeue();
        }
    }

    /// <summary>What the player took in a reaction time ago.</summary>
    Seen Old(Rigidbody b) => seen.TryGetValue(b, out var q) && q.Count > 0 ? q.Peek() : new Seen(b.position, b.velocity);

    bool NearFlipper(Vector3 p) => paddles.Exists(pd => InZone(pd, p, 4f));

    /// <summary>Over the paddle, from its pivot to past its tip, a little above and below it.</summary>
    static bool InZone(Paddle pd, Vector3 p, float margin)
    {
        var pivot = pd.Flipper.transform.position;
        float along = (p.x - pivot.x) * pd.Sign;
        float dz = p.z - pivot.z;
        return along > -3f - margin && along < 27f + margin && dz > -9f - margin && dz < 11f + margin - along * 0.2f;
    }

    // ---- the flippers

    void Flip(Rigidbody b)
    {
        if (b.isKinematic) return;
        var s = Old(b);
        float lead = ReactionSeconds + 0.03f;
        var ahead = s.Position + s.Velocity * lead;
        foreach (var pd in paddles)
        {
            var h = hands[pd.Key];
            if (h.Down || h.PressAt >= 0 || frame < h.CooldownUntil) continue;
            // In the city a cradled ball let roll down the paddle is the player's aimed shot: the hand waits for its
            // spot instead of flipping at the rolling ball.
            if (level == LevelName.Batman && h.Cradling) continue;
            bool coming = s.Velocity.z < 8f;
            if (!coming || !(InZone(pd, ahead, 0f) || InZone(pd, s.Position, -2f))) continue;
            if (skill == Skill.Strong && !h.Cradling && pd.Flipper.transform.position.z < 60f && s.Velocity.magnitude < Catch && !BossHunting())
            {
                // Raise the paddle early and let the ball die on it, to aim from the crook.
                h.Cradling = true;
                cradles++;
                h.CradleSince = frame;
                h.StillFrames = 0;
                h.PressAt = frame;
                h.ReleaseAt = -1;
                continue;
            }
            int at = frame;
            float hold = 0.25f;
            if (skill == Skill.Casual)
            {
                at += rng.Next(-2, 3);
                double roll = rng.NextDouble();
                if (roll < 0.12) at += rng.Next(4, 10); // late
                else if (roll < 0.18) at -= 3;         // early, the paddle is already coming down as the ball arrives
                hold = 0.18f + (float)rng.NextDouble() * 0.15f;
            }
            strikes++;
            h.PressAt = Math.Max(frame, at);
            h.ReleaseAt = h.PressAt + (int)(hold * Fps);
        }
    }

    void Drive(Hand h)
    {
        if (h.LookAt == frame) LookAtShot(h);
        if (h.Cradling) Cradle(h);
        if (h.PressAt >= 0 && frame >= h.PressAt)
        {
            keys.Press(h.Key);
            h.Down = true;
            h.PressAt = -1;
        }
        // A paddle held with nothing to hold it for comes down.
        if (h.Down && h.ReleaseAt < 0 && !h.Cradling) h.ReleaseAt = frame;
        if (h.Down && h.ReleaseAt >= 0 && frame >= h.ReleaseAt)
        {
            keys.Release(h.Key);
            h.Down = false;
            h.ReleaseAt = -1;
            h.CooldownUntil = frame + 6;
        }
    }

    /// <summary>Holds the paddle up until the ball lies still on it, then drops it and strikes after the timing the table gives.</summary>
    void Cradle(Hand h)
    {
        var pd = paddles.FirstOrDefault(p => p.Key == h.Key && p.Flipper.transform.position.z < 60f);
        var b = balls.FirstOrDefault(x => pd != null && InZone(pd, x.position, 6f));
        if (pd == null || b == null)
        {
            lostCradles++;
            if (Trace && balls.Count > 0) Console.WriteLine($"{frame / Fps:F1}s cradle lost after {frame - h.CradleSince} frames, ball {balls[0].position} v {balls[0].velocity}");
            EndCradle(h);
            return;
        }
        if (!float.IsNaN(h.StrikeSpot))
        {
            // City of Xio: strike as the ball rolling down the paddle reaches the chosen spot.
            float along = (b.position.x - pd.Flipper.transform.position.x) * pd.Sign;
            if (along >= h.StrikeSpot || frame >= h.StrikeDeadline)
            {
                h.StrikeSpot = float.NaN;
                h.PressAt = frame;
                h.ReleaseAt = frame + (int)(0.25f * Fps);
                h.LookAt = frame + 9;
                h.LookChoice = h.ShotWait;
                RecordShot(h);
                h.Cradling = false;
            }
            return;
        }
        if (h.StrikeAt >= 0)
        {
            if (frame >= h.StrikeAt)
            {
                h.StrikeAt = -1;
                h.PressAt = frame;
                h.ReleaseAt = frame + (int)(0.25f * Fps);
                RecordShot(h);
                h.Cradling = false;
            }
            return;
        }
        if (b.velocity.magnitude < 4f) h.StillFrames++;
        else h.StillFrames = 0;
        bool settled = h.StillFrames > (int)(0.25f * Fps);
        bool tooLong = frame - h.CradleSince > 3 * (int)Fps || BossHunting();
        if (!settled && !tooLong) return;
        // In the city a knife flies at a ball held on a flipper: a shot up along its red line meets it, so the player
        // holds the ball until the knife is gone.
        if (level == LevelName.Batman && KnifeOut() && frame - h.CradleSince < 8 * (int)Fps) return;
        string goal = GoalKey(pd) + (barge?.Aim(b) ?? "");
        int choice = ChooseWait(goal);
        h.ShotGoal = goal;
        h.ShotWait = choice;
        keys.Release(h.Key);
        h.Down = false;
        if (level == LevelName.Batman)
        {
            h.StrikeSpot = CityStrikeSpots[choice];
            h.StrikeDeadline = frame + 150;
        }
        else h.StrikeAt = frame + 4 + StrikeWaits[choice] + (int)(ReactionSeconds * Fps * 0.25f);
    }

    /// <summary>
    /// The ninja boss is up in the air, its marker hunting the ball to dive onto it: a player keeps the ball moving
    /// then rather than holding it still on a flipper.
    /// </summary>
    bool BossHunting() => level == LevelName.Devo && Vizod.Instance is { } boss && boss.InAir();

    void EndCradle(Hand h)
    {
        h.Cradling = false;
        h.StrikeAt = -1;
        h.StrikeSpot = float.NaN;
        h.PressAt = -1;
        if (h.Down)
        {
            keys.Release(h.Key);
            h.Down = false;
            h.CooldownUntil = frame + 6;
        }
    }

    // ---- learning which strike timing pays, per part of the script

    readonly record struct Shot(string Goal, int Wait, int Frame, int Points, string Script);
    readonly List<Shot> shots = new();
    int shotsTaken;

    string GoalKey(Paddle pd) => level == LevelName.Batman ? $"{ScriptState()}|{CityAim()}|{pd.Key}"
        : $"{ScriptState()}{(AimsAtGuards ? ConfusedGuard() : "")}|{pd.Key}";

    /// <summary>
    /// The levels won by striking the guards the companion confuses (the prison, the ramparts): a strong player aims
    /// at the confused guard, keeping its strike timings per guard, and a guard going down pays as the script moving
    /// on does.
    /// </summary>
    bool AimsAtGuards => level is LevelName.Aquaman or LevelName.Greenlantern;

    /// <summary>The standing guard the companion is confusing now, if any.</summary>
    static Guard? Confused() => Object.FindObjectsOfType<Guard>().FirstOrDefault(g => g.IsVulnerable && !g.Defeated);

    static string ConfusedGuard() => Confused() is { } g ? "|" + g.name : "";

    int guardsDown;

    void RewardGuardsDown()
    {
        int down = Object.FindObjectsOfType<Guard>(true).Count(g => g.Defeated);
        if (down > guardsDown) SettleShots(true);
        guardsDown = down;
    }

    // City of Xio: the script waits for all four turret owls at once, so the player aims by what it sees instead: at
    // the bell while no owl is confused, else at the owl the companion is confusing. A rung bell and a felled owl pay
    // the shots before them as a step of the script does.

    static string CityAim() => ScriptState() == "Leave" ? "exit" : Confused()?.name ?? "bell";

    static bool KnifeOut() => Object.FindObjectsOfType<NinjaStar>().Any(k => k.gameObject.activeInHierarchy);

    int cityDown;
    bool cityConfused;

    void WatchCityOwls()
    {
        if (frame % 6 != 0) return;
        var owls = Object.FindObjectsOfType<Guard>(true);
        int down = owls.Count(g => g.Defeated);
        bool confused = owls.Any(g => g.IsVulnerable && !g.Defeated);
        if (down > cityDown || (confused && !cityConfused)) SettleShots(true);
        cityDown = down;
        cityConfused = confused;
    }

    /// <summary>
    /// City of Xio: where the ball struck at a spot went, a few frames on (a player's feel for the paddle): the
    /// direction and the place it flew from, averaged per paddle and spot in the timing table.
    /// </summary>
    void LookAtShot(Hand h)
    {
        h.LookAt = -1;
        if (balls.Count == 0) return;
        var v = balls[0].velocity;
        v.y = 0f;
        if (v.magnitude < 250f) return;
        var p = balls[0].position;
        float angle = MathF.Atan2(v.x, v.z) * Mathf.Rad2Deg;
        foreach (var (name, value) in new[] { ("aim", angle), ("aimx", p.x), ("aimz", p.z) })
        {
            string k = $"{name}|{h.Key}";
            if (!timingReward.TryGetValue(k, out var sum)) { timingReward[k] = sum = new double[Choices]; timingTries[k] = new int[Choices]; }
            sum[h.LookChoice] += value;
            timingTries[k][h.LookChoice]++;
        }
    }

    /// <summary>
    /// What the city player aims at: once the gate is open the way out through it, else the owl the companion is
    /// confusing, else the low bell (the one listing the most guards).
    /// </summary>
    static Vector3? CityTarget()
    {
        if (ScriptState() == "Leave" && Object.FindObjectsOfType<GameTrigger>().FirstOrDefault(t => t.name == "Exit") is { } exit)
            return exit.transform.position;
        if (Confused() is { } owl) return owl.transform.position;
        return Object.FindObjectsOfType<Bell>().OrderByDescending(b => b.Enemies.Count).FirstOrDefault()?.transform.position;
    }

    /// <summary>
    /// City of Xio: a spot that paid off for this aim is taken again most of the time; otherwise the player strikes
    /// where its feel for the paddle says the ball flies at the target, a spot that failed counting a little worse
    /// each time, and now and then tries a spot it has no feel for yet.
    /// </summary>
    int ChooseCitySpot(string goal, double[] reward, int[] tries)
    {
        int best = -1;
        for (int i = 0; i < tries.Length; i++)
            if (tries[i] > 0 && reward[i] / tries[i] > 5000 && (best < 0 || reward[i] / tries[i] > reward[best] / tries[best])) best = i;
        if (best >= 0 && rng.NextDouble() < 0.75) return best;
        string key = goal[(goal.LastIndexOf('|') + 1)..];
        timingReward.TryGetValue($"aim|{key}", out var angles);
        timingReward.TryGetValue($"aimx|{key}", out var xs);
        timingReward.TryGetValue($"aimz|{key}", out var zs);
        timingTries.TryGetValue($"aim|{key}", out var seen);
        var unknown = Enumerable.Range(0, tries.Length).Where(i => seen == null || seen[i] == 0).ToList();
        int known = tries.Length - unknown.Count;
        var target = CityTarget();
        if (unknown.Count > 0 && (known < 10 || target == null || rng.NextDouble() < 0.15)) return unknown[rng.Next(unknown.Count)];
        if (target is not { } t || angles == null || xs == null || zs == null || seen == null) return rng.Next(tries.Length);
        int pick = -1;
        double pickScore = double.MaxValue;
        for (int i = 0; i < tries.Length; i++)
        {
            if (seen[i] == 0) continue;
            double a = angles[i] / seen[i], x = xs[i] / seen[i], z = zs[i] / seen[i];
            double want = Math.Atan2(t.x - x, t.z - z) * 180.0 / Math.PI;
            double score = Math.Abs(a - want) + 3.0 * tries[i] + rng.NextDouble();
            if (score < pickScore) { pickScore = score; pick = i; }
        }
        return pick >= 0 ? pick : rng.Next(tries.Length);
    }

    int ChooseWait(string goal)
    {
        if (!timingReward.TryGetValue(goal, out var r)) { timingReward[goal] = r = new double[Choices]; timingTries[goal] = new int[Choices]; }
        var n = timingTries[goal];
        if (level == LevelName.Batman) return ChooseCitySpot(goal, r, n);
        for (int i = 0; i < n.Length; i++) { int j = (i + seed) % n.Length; if (n[j] == 0) return j; }
        if (rng.NextDouble() < 0.2) return rng.Next(n.Length);
        int best = 0;
        for (int i = 1; i < r.Length; i++) if (r[i] / n[i] > r[best] / n[best]) best = i;
        return best;
    }

    void RecordShot(Hand h)
    {
        if (h.ShotGoal == null) return;
        shotsTaken++;
        shots.Add(new Shot(h.ShotGoal, h.ShotWait, frame, Points(), ScriptState()));
        if (Trace) Console.WriteLine($"{frame / Fps:F1}s shot {h.ShotGoal} {(level == LevelName.Batman ? "at " + CityStrikeSpots[h.ShotWait].ToString(CultureInfo.InvariantCulture) : "wait " + StrikeWaits[h.ShotWait])}");
        h.ShotGoal = null;
        SettleShots(false);
    }

    /// <summary>A shot is judged by the points it brought in the next four seconds, and far more if the script moved on.</summary>
    void SettleShots(bool scriptMoved)
    {
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            bool old = frame - s.Frame > 4 * (int)Fps;
            if (!old && !scriptMoved) continue;
            double reward = Points() - s.Points + (scriptMoved && frame - s.Frame <= 6 * (int)Fps ? 20000 : 0);
            timingReward[s.Goal][s.Wait] += reward;
            timingTries[s.Goal][s.Wait]++;
            shots.RemoveAt(i);
        }
    }

    void RewardShots(string _) => SettleShots(true);

    // ---- the corridor: steered by tilting (the A and D keys). The player watches the walls and food coming on,
    // sees a little more than a second ahead where the hero can slide through, and picks the way that stays clear
    // longest and passes the most food; the hand carries it out a reaction time late.

    PlayerEnvironmentSpawner? corridor;
    BonusBallController? corridorHero;
    readonly Queue<int> steerPlan = new();
    int steering, planAction, planUntil = -1, lastPlanned;
    float lastNearest = float.NaN, worldSpeed = 60f, tilt;

    /// <summary>A wall (round or square in plan) or a food, where it stood this frame, relative to the hero.</summary>
    readonly record struct Thing(float X, float Z, float Half, bool Round, float SpeedMul, int Points);

    readonly List<Thing> things = new();
    const float HeroRadius = 3.5f;
    const int StepFrames = 3;
    const float Cell = 0.5f;
    const float XMin = -45f, XMax = 45f;
    static readonly int Buckets = (int)((XMax - XMin) / Cell) + 1;

    float Margin => skill == Skill.Casual ? 1f : 2f;
    int HorizonSteps => skill == Skill.Casual ? 26 : 40;

    void LookAtCorridor(Vector3 p)
    {
        things.Clear();
        float nearest = float.NaN;
        foreach (var spawner in Object.FindObjectsOfType<EnvironmentSpawner>())
        {
            var t = spawner.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.gameObject.activeInHierarchy || child.GetComponent<EnvironmentObject>() is not { } placed) continue;
                var w = child.position;
                float z = w.z - p.z;
                if (z < -20f || z > 400f) continue;
                if (child.GetComponent<LootStar>() is { } food)
                {
                    if (child.GetComponentInChildren<SphereCollider>() is { enabled: true } fc)
                        things.Add(new Thing(w.x, z, fc.radius, true, placed.speedMultiplier, food.Points));
                    continue;
                }
                if (child.GetComponent<EnvironmentObstacle>() == null) continue;
                var col = child.GetComponentInChildren<Collider>(true);
                if (col == null || !col.enabled) continue;
                var th = col switch
                {
                    CapsuleCollider c => new Thing(w.x + c.center.x, z + c.center.z, c.radius, true, placed.speedMultiplier, 0),
                    SphereCollider s => new Thing(w.x + s.center.x, z + s.center.z, s.radius, true, placed.speedMultiplier, 0),
                    BoxCollider b => new Thing(w.x, z, MathF.Max(b.size.x, b.size.z) * 0.5f, false, placed.speedMultiplier, 0),
                    _ => new Thing(w.x, z, 5f, true, placed.speedMultiplier, 0),
                };
                things.Add(th);
                if (spawner == corridor && (float.IsNaN(nearest) || w.z < nearest) && w.z > p.z) nearest = w.z;
            }
        }
        // How fast the field comes on, from the nearest wall's step since the last frame.
        if (!float.IsNaN(nearest) && !float.IsNaN(lastNearest) && lastNearest - nearest > 0f && lastNearest - nearest < 10f)
            worldSpeed = (lastNearest - nearest) * Fps;
        lastNearest = nearest;
    }

    /// <summary>The hero's sideways step for one frame and the tilt after it, with a key held (-1 A, 1 D, 0 none).</summary>
    float Slide(ref float s, int key)
    {
        s = Mathf.MoveTowards(s, key * Input.TiltLimit, Input.TiltRate / Fps);
        float sensitivity = corridorHero?.FloatAxisSensitivity ?? 50f;
        return Math.Clamp(s * 1.5f, -1f, 1f) * sensitivity / Fps;
    }

    sealed class Node
    {
        public float X, S, Value;
        public int First, Last;
        public string? Keys;
    }

    // Per half step of the plan: which sideways places a wall covers, and which food pays.
    byte[][] blocked = Array.Empty<byte[]>();
    int[][] foodAt = Array.Empty<int[]>();

    void MarkTimes(int halfSteps)
    {
        if (blocked.Length < halfSteps + 1)
        {
            blocked = new byte[halfSteps + 1][];
            foodAt = new int[halfSteps + 1][];
            for (int i = 0; i <= halfSteps; i++) { blocked[i] = new byte[Buckets]; foodAt[i] = new int[Buckets]; }
        }
        for (int h = 0; h <= halfSteps; h++)
        {
            Array.Clear(blocked[h]);
            Array.Clear(foodAt[h]);
            float tau = h * StepFrames * 0.5f / Fps;
            foreach (var th in things)
            {
                float z = th.Z - worldSpeed * th.SpeedMul * tau;
                if (th.Points > 0) Cover(th, z, th.Half + HeroRadius - 1.5f, (a, b) => { for (int k = a; k <= b; k++) foodAt[h][k] = Math.Max(foodAt[h][k], 40 + th.Points / 10); });
                else
                {
                    // Touching ends the run; passing closer than the player likes is only uncomfortable.
                    Cover(th, z, th.Half + HeroRadius + Margin, (a, b) => { for (int k = a; k <= b; k++) blocked[h][k] = Math.Max(blocked[h][k], (byte)1); });
                    Cover(th, z, th.Half + HeroRadius + 0.25f, (a, b) => { for (int k = a; k <= b; k++) blocked[h][k] = 2; });
                }
            }
        }
    }

    static void Cover(in Thing th, float z, float reach, Action<int, int> mark)
    {
        if (MathF.Abs(z) >= reach) return;
        float half = th.Round ? MathF.Sqrt(reach * reach - z * z) : reach;
        int a = Math.Max(0, (int)MathF.Ceiling((th.X - half - XMin) / Cell));
        int b = Math.Min(Buckets - 1, (int)MathF.Floor((th.X + half - XMin) / Cell));
        if (a <= b) mark(a, b);
    }

    /// <summary>How far ahead the hero's own track stays clear of walls, were it to hold its place from the plan's end.</summary>
    float ClearAhead(float x, float tau)
    {
        float clear = 400f;
        foreach (var th in things)
        {
            if (th.Points > 0) continue;
            float z = th.Z - worldSpeed * th.SpeedMul * tau;
            if (z < 0f || MathF.Abs(th.X - x) > th.Half + HeroRadius) continue;
            clear = MathF.Min(clear, z);
        }
        return clear;
    }

    /// <summary>Whether a wall stands at this place (either bucket beside it) at a half step.</summary>
    int Blocked(int h, float x)
    {
        int a = Math.Clamp((int)MathF.Floor((x - XMin) / Cell), 0, Buckets - 1);
        return Math.Max(blocked[h][a], blocked[h][Math.Min(a + 1, Buckets - 1)]);
    }

    /// <summary>The walls ahead as rows of the corridor's cells, nearest row at the bottom (trace).</summary>
    string Grid()
    {
        var c = corridor!;
        int n = c.NumberOfBlocks;
        var rows = new char[14, n];
        for (int r = 0; r < 14; r++) for (int b = 0; b < n; b++) rows[r, b] = '.';
        foreach (var th in things)
        {
            int r = (int)MathF.Floor((th.Z + 5f) / c.blockSize), b = (int)MathF.Round(th.X / c.blockSize + n / 2f - 0.5f);
            if (r >= 0 && r < 14 && b >= 0 && b < n) rows[r, b] = th.Points > 0 ? '*' : '#';
        }
        var sb = new System.Text.StringBuilder();
        for (int r = 13; r >= 0; r--)
        {
            sb.Append("    ");
            for (int b = 0; b < n; b++) sb.Append(rows[r, b]);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    static int Bucket(float x) => Math.Clamp((int)MathF.Round((x - XMin) / Cell), 0, Buckets - 1);

    /// <summary>The key to hold for the next step: the first of the plan that lives longest, then eats most, then ends on the clearest track.</summary>
    int Plan(float x0, float s0, int lag)
    {
        int steps = HorizonSteps;
        // The player keeps to the corridor, off the cliffs beside it.
        float edge = corridor!.SceneWidth * 0.5f - HeroRadius - 1f;
        // The hand still carries out what was decided a reaction time ago: the plan starts where that leaves the hero.
        float s = s0, x = x0;
        foreach (int k in steerPlan) x += Slide(ref s, k);
        int offset = steerPlan.Count;
        var level = new Dictionary<int, Node>();
        level[0] = new Node { X = x, S = s, First = 0, Last = steering };
        int halfOffset = (int)MathF.Round(offset * 2f / StepFrames);
        MarkTimes(halfOffset + steps * 2);
        Node? bestDead = null;
        int bestDeadDepth = -1;
        for (int step = 0; step < steps; step++)
        {
            var next = new Dictionary<int, Node>();
            foreach (var n in level.Values)
                for (int key = -1; key <= 1; key++)
                {
                    float nx = n.X, ns = n.S, mid = 0f;
                    for (int f = 0; f < StepFrames; f++)
                    {
                        nx += Slide(ref ns, key);
                        if (f == StepFrames / 2 - 1 || StepFrames == 1) mid = nx;
                    }
                    int h = halfOffset + step * 2;
                    int bm = Bucket(mid), be = Bucket(nx);
                    int near = Math.Max(Blocked(h + 1, mid), Blocked(h + 2, nx));
                    if (nx < XMin || nx > XMax || near == 2)
                    {
                        if (step > bestDeadDepth) { bestDeadDepth = step; bestDead = n; }
                        continue;
                    }
                    float value = n.Value + foodAt[h + 1][bm] + foodAt[h + 2][be] - (key != n.Last ? 2f : 0f) - (key != 0 ? 0.5f : 0f) - (near == 1 ? 200f : 0f)
                                  - MathF.Max(0f, MathF.Abs(nx) - edge) * 20f;
                    int id = be * 64 + (int)MathF.Round((ns + 1f) * 20f);
                    if (next.TryGetValue(id, out var have) && have.Value >= value) continue;
                    next[id] = new Node { X = nx, S = ns, Value = value, First = step == 0 ? key : n.First, Last = key, Keys = Trace ? n.Keys + (key < 0 ? "<" : key > 0 ? ">" : ".") : null };
                }
            if (next.Count == 0)
            {
                if (Trace) Console.WriteLine($"  {frame / Fps:F2}s no way past step {step} from x {x:F1}, tilt {s:F2}\n{Grid()}");
                return bestDead?.First ?? steering;
            }
            level = next;
        }
        float tauEnd = (offset + steps * StepFrames) / Fps;
        Node? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var n in level.Values)
        {
            // A player keeps to the way it chose unless another is plainly better.
            float keep = float.IsNaN(planTarget) ? 0f : MathF.Min(MathF.Abs(n.X - planTarget), 60f) * 3f;
            float score = n.Value + MathF.Min(ClearAhead(n.X, tauEnd), 250f) * 2f - MathF.Abs(n.X) * 0.2f - MathF.Abs(n.S) * 20f - keep;
            if (score > bestScore) { bestScore = score; best = n; }
        }
        planTarget = best?.X ?? float.NaN;
        if (Trace) Console.WriteLine($"  {frame / Fps:F2}s plan from x {x:F1} tilt {s:F2}: key {best?.First} to x {best?.X:F1} value {bestScore:F0}, {level.Count} ends {best?.Keys}");
        return best?.First ?? 0;
    }

    bool traceCrash, hesitated;
    float planTarget = float.NaN;
    void Steer(Rigidbody hero)
    {
        corridorHero ??= Object.FindObjectOfType<BonusBallController>();
        var p = hero.position;
        LookAtCorridor(p);
        if (Trace && corridorHero is { HasCrashed: true } && !traceCrash)
        {
            traceCrash = true;
            foreach (var o in Object.FindObjectsOfType<EnvironmentObstacle>())
                if (o.GetComponentInChildren<Collider>(true) is { enabled: false } oc)
                    Console.WriteLine($"  the wall {o.name} at {o.transform.position} {oc.GetType().Name} bounds {oc.bounds.min} {oc.bounds.max}; hero {p} {hero.GetComponentInChildren<Collider>()?.bounds.min} {hero.GetComponentInChildren<Collider>()?.bounds.max}");
            Console.WriteLine($"{frame / Fps:F2}s crashed at x {p.x:F1} tilt {Input.acceleration.x:F2}, near: " +
                              string.Join(" ", things.Where(th => MathF.Abs(th.Z) < 15f).Select(th => $"({th.X:F1},{th.Z:F1} r{th.Half:F1}{(th.Points > 0 ? "*" : "")})")));
        }
        tilt = Input.acceleration.x;
        int lag = Math.Max(1, (int)MathF.Round(ReactionSeconds * Fps));
        if (frame >= planUntil)
        {
            // A casual player now and then is slow to change its mind: it keeps to what it did a little longer.
            hesitated = skill == Skill.Casual && !hesitated && rng.NextDouble() < 0.05;
            planAction = hesitated ? lastPlanned : Plan(p.x, tilt, lag);
            planUntil = frame + StepFrames;
            lastPlanned = planAction;
            if (Trace && frame % 30 == 0)
                Console.WriteLine($"{frame / Fps:F2}s hero x {p.x:F1} tilt {tilt:F2} speed {worldSpeed:F0} key {planAction} things {things.Count}: " +
                                  string.Join(" ", things.Where(th => th.Z > 0f && MathF.Abs(th.X - p.x) < 12f).OrderBy(th => th.Z).Take(6).Select(th => $"({th.X:F0},{th.Z:F0}{(th.Points > 0 ? "*" : "")})")));
        }
        // The hand follows what the eye decided a reaction time ago.
        steerPlan.Enqueue(lastPlanned);
        if (steerPlan.Count < lag) return;
        int act = steerPlan.Dequeue();
        if (act == steering) return;
        if (steering == 1) keys.Release(KeyCode.D);
        if (steering == -1) keys.Release(KeyCode.A);
        if (act == 1) keys.Press(KeyCode.D);
        if (act == -1) keys.Press(KeyCode.A);
        steering = act;
    }

    // ---- the plunger

    sealed class Launch
    {
        int still, holdUntil = -1;

        public void Step(PlayerBot bot, Rigidbody hero)
        {
            var k = bot.keys;
            if (holdUntil >= 0)
            {
                if (bot.frame >= holdUntil) { k.Release(KeyCode.DownArrow); holdUntil = -1; still = 0; }
                return;
            }
            bool inLane = Plunger.IsBallInRange && hero.velocity.magnitude < 1f && !Talking();
            still = inLane ? still + 1 : 0;
            // A moment to look, then a pull: full for the strong player, anything from half up for a casual one.
            if (still > (int)(0.6f * Fps))
            {
                float pull = bot.skill == Skill.Strong ? 2.2f : 1.0f + (float)bot.rng.NextDouble() * 1.2f;
                k.Press(KeyCode.DownArrow);
                holdUntil = bot.frame + (int)(pull * Fps);
            }
        }
    }

    // ---- the end

    RunResult Finish(GameManager gm, float t, int lostLives)
    {
        bool completed = host.LogContains($"Level {level} completed");
        int computed = level switch
        {
            LevelName.Ruravuz => PointsManager.Instance?.TotalPointsBonusLevel ?? 0,
            LevelName.Viradir => Points(),
            LevelName.Zido => Points(),
            _ => PointsManager.Instance?.TotalPoints ?? 0,
        };
        float played = Played(t);
        string note = "";
        if (level == LevelName.Viradir && ArenaWaveGenerator.Instance is { } arena)
        {
            note = (arena.completedGame ? "all waves" : "lives out") + $", wave {arena.waveNumber}";
            completed = true;
        }
        if (!completed)
            return new RunResult(false, Points(), played, lostLives, $"failed in '{ScriptState()}': the hero left the table from " +
                $"({F(lastOnTable.x)}, {F(lastOnTable.y)}, {F(lastOnTable.z)}) at ({F(lastOnTableV.x)}, {F(lastOnTableV.y)}, {F(lastOnTableV.z)})");
        // Through the panel the way a player does: tap its OK buttons until the score is stored.
        int score = computed;
        for (int i = 0; i < 60 * 60; i++)
        {
            if (i % 45 == 0) TapPanels();
            host.RunFrame();
            var line = host.LogCapture.Entries.LastOrDefault(e => e.Message.StartsWith("Score reported: ", StringComparison.Ordinal));
            if (i % 30 == 0 && line.Message != null)
            {
                score = int.Parse(line.Message["Score reported: ".Length..], CultureInfo.InvariantCulture);
                break;
            }
        }
        if (Trace) Console.WriteLine($"strikes {strikes}, cradles {cradles}, lost {lostCradles}, aimed {shotsTaken}");
        return new RunResult(true, score, played, lostLives, note + Losses());
    }

    void TapPanels()
    {
        var cam = UICamera.eventHandler;
        if (cam == null) return;
        var v = VictoryPanelController.Instance;
        GameObject?[] buttons = { v?.ChallengeOKButton, v?.BtnSkipOK };
        foreach (var b in buttons)
            if (b != null && b.activeInHierarchy)
            {
                Tap(cam.WorldToScreenPoint(b.transform.position));
                return;
            }
        Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
    }

    // ---- the command line

    /// <summary>
    /// "--play LEVEL [--runs N] [--seed S] [--skill casual|strong]": each run is played in a process of its own, so a
    /// run depends only on its seed and, for the strong player, on the strike table learned in the runs before it
    /// (kept in a file between the runs).
    /// </summary>
    public static int RunFromCommandLine(string[] args)
    {
        string? name = null, table = null;
        int runs = 3, seed0 = 1;
        bool oneRun = false;
        var skills = new List<Skill>();
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed0 = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--skill": skills.Add(Enum.Parse<Skill>(args[++i], true)); break;
                case "--table": table = args[++i]; break;
                case "--one-run": oneRun = true; break;
                default: name ??= args[i]; break;
            }
        }
        if (name == null)
        {
            Console.Error.WriteLine("usage: --play LEVEL [--runs N] [--seed S] [--skill casual|strong]");
            return 2;
        }
        var id = int.TryParse(name, out int n) ? (LevelName)n : Enum.Parse<LevelName>(name, true);
        if (skills.Count == 0) skills.AddRange(new[] { Skill.Casual, Skill.Strong });
        if (oneRun) return PlayOne(id, skills[0], seed0, table);

        foreach (var skill in skills)
        {
            string file = Path.Combine(Path.GetTempPath(), $"playbot-{Environment.ProcessId}-{id}-{skill}.json");
            File.Delete(file);
            var cleared = new List<int>();
            for (int r = 0; r < runs; r++)
            {
                int seed = seed0 + r;
                var start = DateTime.UtcNow;
                var res = PlayInChild(id, skill, seed, file);
                if (res.Cleared) cleared.Add(res.Score);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{id} {skill.ToString().ToLowerInvariant()} seed {seed}: {(res.Cleared ? "cleared" : "not cleared")}, score {res.Score}, " +
                    $"game time {res.GameTime:F0} s, lives lost {res.LivesLost}{(res.Note.Length > 0 ? ", " + res.Note : "")} " +
                    $"[{(DateTime.UtcNow - start).TotalSeconds:F0} s wall]"));
            }
            File.Delete(file);
            cleared.Sort();
            Console.WriteLine(cleared.Count == 0
                ? $"{id} {skill.ToString().ToLowerInvariant()}: 0/{runs} cleared"
                : $"{id} {skill.ToString().ToLowerInvariant()}: {cleared.Count}/{runs} cleared, score min {cleared[0]} / median {cleared[cleared.Count / 2]} / max {cleared[^1]}");
        }
        return 0;
    }

    const string ResultTag = "PLAYBOT-RESULT\t";

    sealed class StrikeTable
    {
        public Dictionary<string, double[]> Rewards { get; set; } = new();
        public Dictionary<string, int[]> Tries { get; set; } = new();
    }

    static int PlayOne(LevelName id, Skill skill, int seed, string? tableFile)
    {
        var table = tableFile != null && File.Exists(tableFile)
            ? System.Text.Json.JsonSerializer.Deserialize<StrikeTable>(File.ReadAllText(tableFile)) ?? new StrikeTable()
            : new StrikeTable();
        var res = new PlayerBot(id, skill, seed, table.Rewards, table.Tries).Run();
        if (tableFile != null) File.WriteAllText(tableFile, System.Text.Json.JsonSerializer.Serialize(table));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ResultTag}{res.Cleared}\t{res.Score}\t{res.GameTime}\t{res.LivesLost}\t{res.Note.Replace('\t', ' ')}"));
        return 0;
    }

    static RunResult PlayInChild(LevelName id, Skill skill, int seed, string tableFile)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var info = new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(PlayerBot).Assembly.Location);
        foreach (var a in new[] { Flag, ((int)id).ToString(CultureInfo.InvariantCulture), "--one-run", "--skill", skill.ToString(),
                                  "--seed", seed.ToString(CultureInfo.InvariantCulture), "--table", tableFile })
            info.ArgumentList.Add(a);
        using var child = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("the run could not be started");
        string? result = null;
        for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
        {
            if (line.StartsWith(ResultTag, StringComparison.Ordinal)) result = line[ResultTag.Length..];
            else Console.WriteLine(line);
        }
        child.WaitForExit();
        if (result == null) return new RunResult(false, 0, 0f, 0, $"the run ended without a result (exit code {child.ExitCode})");
        var f = result.Split('\t');
        return new RunResult(bool.Parse(f[0]), int.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture),
            int.Parse(f[3], CultureInfo.InvariantCulture), f[4]);
    }
}
