using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Development tool, not a benchmark: plays "Fly Tibo Fly" in a window from launch to its victory panel through the
/// scripted keys and mouse only, the way a player would: the splash screens, the start screen (the first Play runs
/// the intro level, Backspace leaves it), the cheat panel's unlock, level select, then the level itself with the
/// plunger, the flippers, A and D to steer the flights and a click to fire the aiming cannon. It looks at the scene
/// the way a player looks at the screen (where the ball is, where the gates and rocks are) and never moves the ball or
/// calls the level's code. Screenshots of each stage go to the output folder; the run's score and time are printed.
/// Run under a display: dotnet run -c Release --project bench -- --play-fly OUTDIR [EN|ZH-CN] [seed] [--no-steer]
/// (--no-steer flies straight on, to see the level lost by its lives).
/// </summary>
public static class FlyPlayRun
{
    public const string Flag = "--play-fly";
    const float FlyY = 45f;

    public static int Run(string[] args)
    {
        string outDir = args.Length > 1 ? args[1] : "/tmp/flyplay";
        string language = args.Length > 2 ? args[2] : "EN";
        int seed = args.Length > 3 && int.TryParse(args[3], out int s) ? s : 12345;
        bool steer = !args.Contains("--no-steer");
        Directory.CreateDirectory(outDir);
        string dataDir = Path.Combine(outDir, "data");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        WindowSupport.Install();
        if (!WindowSupport.DisplayAvailable()) { Console.Error.WriteLine("--play-fly needs a display (xvfb-run)"); return 2; }
        Application.targetFrameRate = 100000;
        using var host = new TestHost(dataDir, language, seed: seed,
            configure: o => { o.Headless = false; o.ScreenWidth = 1280; o.ScreenHeight = 720; o.FixedFrameTimeWindowed = true; });
        var player = new Player(host, Input.UseScripted(), outDir, language, steer);
        return player.Play();
    }

    sealed class Player
    {
        readonly TestHost host;
        readonly ScriptedInput input;
        readonly string outDir, lang;
        readonly bool steer;
        readonly System.Random rnd = new(7);
        int frame;

        public Player(TestHost host, ScriptedInput input, string outDir, string lang, bool steer)
        {
            this.host = host; this.input = input; this.outDir = outDir; this.lang = lang; this.steer = steer;
        }

        void Step(int n = 1)
        {
            for (int i = 0; i < n; i++) { host.RunFrame(); frame++; }
        }

        bool Until(Func<bool> cond, int max)
        {
            for (int i = 0; i < max; i++) { if (cond()) return true; Step(); }
            return cond();
        }

        void Shot(string name)
        {
            string path = Path.Combine(outDir, $"{name}_{lang}.png");
            host.Window?.RequestScreenshot(path);
            Step();
            Say($"screenshot {path}");
        }

        void Say(string text) => Console.WriteLine($"[{frame,6} f, {frame / 60f,7:F1} s] {text}");

        /// <summary>A click at a point of the window, given from its top left as on a screenshot.</summary>
        void Click(float x, float y)
        {
            input.MousePosition = new Vector2(x, 720 - y);
            Step();
            input.PressMouse();
            Step(3);
            input.ReleaseMouse();
            Step(20);
        }

        void Tap(KeyCode k, int wait = 20) { input.Press(k); Step(3); input.Release(k); Step(wait); }

        static string Active => SceneManager.GetActiveScene().name;

        public int Play()
        {
            host.Load("Boot");
            if (!Until(() => Active == "Main", 60 * 40)) { Say($"no start screen, scene {Active}"); return 1; }
            Step(90);
            Shot("01_start");
            // The first Play runs the intro level; leave it for the start screen.
            Click(640, 388);
            if (!Until(() => Active != "Main" && !GameManager.IsLoading, 60 * 30)) { Say($"the intro level did not load, scene {Active}"); return 1; }
            Step(180);
            Click(640, 533);
            if (!Until(() => GameManager.LevelStarted, 60 * 30)) { Say("the intro level did not start"); return 1; }
            Step(30);
            // Backspace leaves the level for the developer menu, and Backspace there for the start screen.
            Tap(KeyCode.Backspace, 10);
            Until(() => Active is "Main" or "LevelSelect" or "DeveloperMenu" && !GameManager.IsLoading, 60 * 20);
            Step(60);
            Say($"left the intro for {Active}");
            if (Active == "DeveloperMenu") { Tap(KeyCode.Backspace, 10); Until(() => Active == "Main" && !GameManager.IsLoading, 60 * 20); }
            if (Active == "LevelSelect") { Tap(KeyCode.Escape, 10); Until(() => Active == "Main" && !GameManager.IsLoading, 60 * 20); }
            if (Active != "Main") { Say($"no way back from the intro, scene {Active}"); return 1; }
            Step(90);
            // The cheat panel unlocks level 2.
            Click(117, 58);
            Step(30);
            Click(548, 225);
            Click(383, 362);
            Shot("02_cheats");
            Click(1050, 137);
            Step(30);
            Click(640, 388);
            if (!Until(() => Active == "LevelSelect" && !GameManager.IsLoading, 60 * 20)) { Say($"no level select, scene {Active}"); return 1; }
            Step(120);
            Shot("03_levelselect");
            // It opens on the newest level, the one to play.
            Click(640, 604);
            if (!Until(() => Active != "LevelSelect" && !GameManager.IsLoading, 60 * 30)) { Say($"level 2 did not load, scene {Active}"); return 1; }
            Step(180);
            Shot("05_next_challenge");
            Click(640, 533);
            if (!Until(() => GameManager.LevelStarted, 60 * 60)) { Say("level 2 did not start"); return 1; }
            return PlayLevel();
        }

        // ---- the level ----

        BallController ball = null!;
        Rigidbody body = null!;
        int flipLeftUntil, flipRightUntil, flipCool, plungeStart = -1;
        float aimZ = 36;
        int lastLives;
        Vector3 lastPos;
        bool shotFlight1, shotFlight2, shotBoardA, shotBoardB, shotCourse;
        int stillFrames;
        readonly List<(Vector3 pos, float radius, Vector3 vel)> hazards = new();
        int hazardsAt = -100;
        readonly List<Vector3> gates = new();

        int PlayLevel()
        {
            ball = Object.FindObjectOfType<BallController>()!;
            body = ball.PinballRigidBody!;
            lastLives = InventoryManager.Instance?.LivesLeft ?? 0;
            foreach (var go in GameObject.FindGameObjectsWithTag("Slalom Trigger")) gates.Add(go.transform.position);
            gates.Sort((a, b) => a.z.CompareTo(b.z));
            Say($"level started, {lastLives} lives, {gates.Count} slalom gates");
            Step(60);
            Shot("06_level_start");
            int start = frame;
            lastPos = body.position;
            while (frame - start < 60 * 60 * 15)
            {
                if (host.LogContains("Level Silversurfer completed") || host.LogContains("Level Silversurfer failed")) break;
                if (Active is "Main" or "LevelSelect") { Say($"left the level for {Active}"); return 1; }
                int lives = InventoryManager.Instance?.LivesLeft ?? 0;
                if (lives < lastLives)
                {
                    Say($"life lost at z {body.position.z:F0} ({lives} left)");
                    lastLives = lives;
                }
                if (lives > lastLives) lastLives = lives;
                if (lives <= 0)
                {
                    ReleaseAll();
                    Step(240);
                    Shot("90_out_of_lives");
                    Say($"out of lives at z {body.position.z:F0}, score {PointsManager.Instance?.InGamePoints}");
                    return 3;
                }
                if ((frame - start) % 900 == 0) Status();
                Drive();
                Step();
            }
            ReleaseAll();
            Say($"level ended: score {PointsManager.Instance?.InGamePoints}, play time {PointsManager.Instance?.PlayTime:F1} s, lives {InventoryManager.Instance?.LivesLeft}");
            Step(150);
            Shot("20_victory_challenges");
            // The challenge page's OK, then the score count-up runs by itself.
            Click(640, 582);
            for (int i = 1; i <= 6; i++) { Step(150); Shot($"21_victory_score_{i}"); }
            var pm = PointsManager.Instance;
            var level = GameManager.Instance?.CurrentScoreLevel;
            Say($"final: points {pm?.InGamePoints}, time bonus {pm?.TimeBonusPoints}, hearts bonus {pm?.HeartsBonusPoints}, challenge bonus {pm?.ChallengeBonusPoints}, total {pm?.TotalPoints}, play time {pm?.PlayTime:F1} s, lives {InventoryManager.Instance?.LivesLeft}, stored best {level?.Highscore}, stars {(level == null ? 0 : (level.IsOneStarUnlocked ? 1 : 0) + (level.IsTwoStarUnlocked ? 1 : 0) + (level.IsThreeStarUnlocked ? 1 : 0))}");
            return 0;
        }

        StateMachine? script;

        void Status()
        {
            script ??= GameObject.Find("Level Script")?.GetComponent<StateMachine>();
            var p = body.position;
            Say($"ball ({p.x:F0}, {p.y:F0}, {p.z:F0}) {(ball.IsInFloatMode ? "flying" : body.isKinematic ? "held" : "rolling")}, script '{script?.ActiveStateName}', score {PointsManager.Instance?.InGamePoints}, lives {InventoryManager.Instance?.LivesLeft}");
        }

        void ReleaseAll()
        {
            foreach (var k in new[] { KeyCode.A, KeyCode.D, KeyCode.LeftShift, KeyCode.RightShift, KeyCode.DownArrow }) input.Release(k);
        }

        void Drive()
        {
            var p = body.position;
            var vel = (p - lastPos) * 60f;
            lastPos = p;
            if (ball.IsInFloatMode) { Fly(p); return; }
            input.Release(KeyCode.A); input.Release(KeyCode.D);
            // The plunger: the hero waits in the lane at the right.
            bool inLane = p.x > 65 && p.z < 40 && p.y < 10;
            if (inLane && vel.magnitude < 1f)
            {
                if (plungeStart < 0 && ++stillFrames > 90) { plungeStart = frame; input.Press(KeyCode.DownArrow); }
            }
            else stillFrames = 0;
            if (plungeStart >= 0 && frame - plungeStart > 100) { input.Release(KeyCode.DownArrow); plungeStart = -1; stillFrames = 0; }
            if (!shotBoardA && p.z > 150 && p.z < 300 && !inLane) { shotBoardA = true; Shot("07_board_a"); }
            if (!shotBoardB && p.z > 905 && p.z < 1200 && p.y < 10) { shotBoardB = true; Step(40); Shot("10_board_b"); }
            CannonClick(p);
            Flippers(p, vel);
        }

        int cannonSince = -1;
        bool shotCannon;

        /// <summary>The cannon waits for a touch; fire when its arrow points up the second lane.</summary>
        void CannonClick(Vector3 p)
        {
            var cannon = GameObject.Find("Aiming Canon");
            if (cannon == null) return;
            var c = cannon.transform.position;
            bool held = body.isKinematic && (new Vector3(p.x - c.x, 0, p.z - c.z)).magnitude < 3f;
            if (!held) { cannonSince = -1; return; }
            if (cannonSince < 0) { cannonSince = frame; Say("in the cannon"); }
            // The arrow swings about the barrel's heading, which points up the lane: fire as it passes straight on.
            float swing = cannon.GetComponent<AutoCanonAiming>()!.angle;
            if (frame - cannonSince > 130 && swing > 0f && swing < 1.5f)
            {
                Say($"fire the cannon ({swing:F1} deg off its heading)");
                input.MousePosition = new Vector2(640, 360);
                input.PressMouse(); Step(2); input.ReleaseMouse();
                for (int i = 0; i < 4; i++) { Step(12); Say($"shot ball ({body.position.x:F0}, {body.position.z:F0})"); }
                if (!shotCannon) { shotCannon = true; Shot("10b_cannon_shot"); }
            }
        }

        void Flippers(Vector3 p, Vector3 v)
        {
            float z0 = p.z > 600 ? 905 : 0;
            float z = p.z - z0;
            if (frame >= flipLeftUntil) input.Release(KeyCode.LeftShift);
            if (frame >= flipRightUntil) input.Release(KeyCode.RightShift);
            if (flipCool > 0) { flipCool--; return; }
            if (p.y > 12 || p.x > 64) return;
            // Hit the ball as it comes down over a flipper; where along the flipper decides the aim.
            if (z > 22 && z < aimZ && v.z < 20 && Math.Abs(p.x) < 42)
            {
                if (p.x < 2) { input.Press(KeyCode.LeftShift); flipLeftUntil = frame + 14; }
                if (p.x > -2) { input.Press(KeyCode.RightShift); flipRightUntil = frame + 14; }
                flipCool = 24;
                aimZ = 30 + (float)rnd.NextDouble() * 14;
            }
        }

        readonly Dictionary<Transform, Vector3> lastHazardPos = new();

        void RefreshHazards()
        {
            if (frame - hazardsAt < 3) return;
            float dt = (frame - hazardsAt) / 60f;
            hazardsAt = frame;
            hazards.Clear();
            foreach (var c in Object.FindObjectsOfType<CrashObject>())
            {
                if (!c.gameObject.activeInHierarchy) continue;
                var col = c.GetComponent<Collider>();
                if (col == null || !col.enabled) continue;
                float r = col switch { SphereCollider sc => sc.radius, CapsuleCollider cc => cc.radius, BoxCollider bc => Math.Max(bc.size.x, bc.size.z) / 2, _ => 8 };
                var pos = c.transform.position;
                if (pos.y > 70 || pos.y < 20) continue;
                var vel = lastHazardPos.TryGetValue(c.transform, out var last) && dt < 0.5f ? (pos - last) / dt : Vector3.zero;
                lastHazardPos[c.transform] = pos;
                hazards.Add((pos, r, vel));
            }
        }

        float holdDir;

        void Fly(Vector3 p)
        {
            if (!shotFlight1 && p.z > 420 && p.z < 900) { shotFlight1 = true; Shot("08_flight_slalom"); }
            if (!shotFlight2 && p.z > 1500) { shotFlight2 = true; Shot("11_flight_course"); }
            if (!shotCourse && p.z > 2200) { shotCourse = true; Shot("12_flight_course_late"); }
            if (!steer) { input.Release(KeyCode.A); input.Release(KeyCode.D); return; }
            RefreshHazards();
            float goal = p.z < 1000 ? SlalomGoal(p) : CourseGoal(p);
            float err = goal - p.x;
            // Let go a little early: the tilt takes a quarter second to come back level.
            float dead = 2.5f;
            float dir = err > dead ? 1 : err < -dead ? -1 : 0;
            if (dir != holdDir)
            {
                input.Release(KeyCode.A); input.Release(KeyCode.D);
                if (dir > 0) input.Press(KeyCode.D);
                if (dir < 0) input.Press(KeyCode.A);
                holdDir = dir;
            }
        }

        /// <summary>
        /// How close the hero comes to the hazards ahead when it steers from where it is towards x at full speed:
        /// each hazard is met where the hero reaches its z, with the hazard walked on by its own speed meanwhile.
        /// </summary>
        float Danger(float x, Vector3 p)
        {
            const float forward = 50f, side = 50f;
            float d = 0;
            foreach (var (pos, r, v) in hazards)
            {
                float closing = forward - v.z;
                if (closing < 5f) continue;
                float t = (pos.z - p.z) / closing;
                if (t < -0.15f || t > 2.6f) continue;
                float tt = Math.Max(t, 0f);
                float hx = p.x + Math.Clamp(x - p.x, -side * tt, side * tt);
                float ox = pos.x + v.x * tt;
                float gap = Math.Abs(hx - ox) - r - 4f;
                if (gap < 5f) d += (5f - gap) * (2.8f - tt);
            }
            return d;
        }

        float SlalomGoal(Vector3 p)
        {
            foreach (var g in gates)
                if (g.z > p.z - 2)
                {
                    // Fly through the gate's middle; between gates lean towards the next one once past the rock.
                    float best = g.x, bestCost = float.MaxValue;
                    for (float x = -50; x <= 52; x += 2)
                    {
                        float cost = Danger(x, p) * 20 + Math.Abs(x - g.x) * (g.z - p.z < 60 ? 3 : 0.6f) + Math.Abs(x - p.x) * 0.2f;
                        if (cost < bestCost) { bestCost = cost; best = x; }
                    }
                    return best;
                }
            // Past the last gate: towards the landing's middle, round what is still in the way.
            float to = 1f, pick = to, least = float.MaxValue;
            for (float x = -50; x <= 52; x += 2)
            {
                float cost = Danger(x, p) * 20 + Math.Abs(x - to) * 0.3f + Math.Abs(x - p.x) * 0.2f;
                if (cost < least) { least = cost; pick = x; }
            }
            return pick;
        }

        float CourseGoal(Vector3 p)
        {
            float best = p.x, bestCost = float.MaxValue;
            for (float x = -48; x <= 50; x += 2)
            {
                float cost = Danger(x, p) * 20 + Math.Abs(x - p.x) * 0.15f + Math.Abs(x) * 0.05f;
                if (cost < bestCost) { bestCost = cost; best = x; }
            }
            return best;
        }
    }
}
