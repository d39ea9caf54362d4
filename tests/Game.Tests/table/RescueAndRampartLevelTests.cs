using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Table;

/// <summary>
/// The prison cave and the night ramparts, started from the game the way level select starts them: each is won
/// through its level script with its victory stored, lost by its lives, and what its script waits for can be hit by
/// a flipper shot.
/// </summary>
public class RescueAndRampartLevelTests
{
    sealed class Level : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ScriptedInput Keys = Input.UseScripted();
        public readonly GameManager Gm;

        public Level(LevelName id)
        {
            Physics.deterministic = true;
            Gm = GameFixture.Boot(Host);
            Gm.StartLevel(Gm.GetLevel(id), false);
            Assert.True(GameFixture.RunLoad(Host), "the level never loaded");
            Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the level never started");
        }

        public StateMachine Machine(string objectName) =>
            Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == objectName);
        public StateMachine Script => Machine("Level Script");
        public BallController Ball => Object.FindObjectOfType<BallController>()!;
        public Rigidbody Rb => Ball.PinballRigidBody!;

        /// <summary>Waits for play, then takes the ball out of the lane the way a launch does (the lane starts the clock).</summary>
        public void StartPlay(string playState)
        {
            RunUntilState(playState, 2400);
            Rb.position = new Vector3(0f, 3.6f, 100f);
            Rb.velocity = Vector3.zero;
            Host.RunFrames(3);
            Rb.position = new Vector3(0f, 3.6f, 100f);
            Host.RunSeconds(0.4f);
        }

        public void RunUntilState(string name, int frames = 900) => RunUntilState(Script, name, frames);

        public void RunUntilState(StateMachine m, string name, int frames = 900) =>
            Assert.True(Host.RunUntil(() => m.ActiveStateName == name, frames),
                $"'{m.gameObject.name}' stayed in '{m.ActiveStateName}' instead of reaching '{name}'");

        /// <summary>Rolls the ball from (x, z) towards (tx, tz) at the given speed.</summary>
        public void Roll(float x, float z, float tx, float tz, float speed = 120f)
        {
            Rb.isKinematic = false;
            Rb.position = new Vector3(x, 3.6f, z);
            Rb.velocity = new Vector3(tx - x, 0, tz - z).normalized * speed;
        }

        /// <summary>Rolls the ball into the object from the given side until the condition holds.</summary>
        public void Strike(Component c, Func<bool> done, string what, float fromDz = -30f, float fromDx = 0f, int tries = 6, bool assert = true)
        {
            for (int i = 0; i < tries && !done(); i++)
            {
                var p = c.transform.position;
                Roll(p.x + fromDx, p.z + fromDz, p.x, p.z);
                Host.RunUntil(done, 90);
            }
            if (assert) Assert.True(done(), what);
        }

        public static T Named<T>(string name) where T : Component => Object.FindObjectsOfType<T>().First(c => c.name == name);

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<LevelName> Levels => new() { LevelName.Aquaman, LevelName.Greenlantern };

    static void Play(Level l, LevelName id)
    {
        switch (id)
        {
            case LevelName.Aquaman:
            {
                // Up the prison lane: the cell scene holds the ball, then lets it go.
                l.Roll(7f, 185f, 7f, 230f, 90f);
                l.RunUntilState(l.Machine("Cell Scene"), "Patrol", 1500);
                var cage = Level.Named<FryCage>("Fry Cage");
                for (int hit = 1; hit <= 3; hit++)
                {
                    int target = hit;
                    l.Strike(cage, () => cage.CurrentHits >= target, $"cage hit {hit} never landed", fromDz: -26f);
                    l.Host.RunSeconds(0.3f);
                }
                l.RunUntilState("Guards");
                l.RunUntilState(l.Machine("Rescue Scene"), "Guards Come", 2000);
                StrikeGuardsByTheirBell(l, Level.Named<Bell>("Prison Bell"), "Guard L", "Guard R", "Guard Top");
                l.RunUntilState("Escape", 900);
                var wall = Level.Named<BreakableEntrance>("Rock Wall");
                l.Strike(wall, () => wall.IsTriggered, "the rock wall never broke", fromDz: -28f, tries: 12);
                l.Host.RunSeconds(0.5f);
                l.Roll(-51f, 262f, -51f, 300f);
                break;
            }
            case LevelName.Greenlantern:
            {
                var bells = new[] { "Bell 1", "Bell 1", "Bell 3" };  // any bell sends the companion
                // A volume switches itself off after its last wave, so they are taken first.
                var volumes = Enumerable.Range(1, 3).Select(z => Level.Named<GuardSpawnTrigger>($"Spawn Zone {z}")).ToArray();
                for (int zone = 1; zone <= 3; zone++)
                {
                    EnterZone(l, volumes[zone - 1], zone, 0, $"Zone {zone} Owl 1");
                    StrikeGuardsByTheirBell(l, Level.Named<Bell>(bells[zone - 1]), $"Zone {zone} Owl 1", $"Zone {zone} Owl 2");
                    l.Host.RunSeconds(2.5f);
                    EnterZone(l, volumes[zone - 1], zone, 1, $"Zone {zone} Stalker");
                    StrikeGuardsByTheirBell(l, Level.Named<Bell>(bells[zone - 1]), $"Zone {zone} Stalker");
                }
                l.RunUntilState("Go Out", 600);
                var door = Level.Named<Door>("Rampart Door");
                Assert.True(l.Host.RunUntil(() => door.CurrentDoorState() == DoorState.Open, 400), "the rampart door never opened");
                l.Roll(7f, 240f, 7f, 300f);
                break;
            }
        }
    }

    /// <summary>
    /// Rings the bell until the companion has confused each of the guards (it picks one of those still standing) and
    /// strikes the confused guard from above.
    /// </summary>
    static void StrikeGuardsByTheirBell(Level l, Bell bell, params string[] names)
    {
        var owls = names.Select(GuardNamed).ToArray();
        Assert.True(l.Host.RunUntil(() => owls.All(o => o.Landed), 900), "the guards never landed");
        for (int round = 0; round < 30 && owls.Any(o => !o.IsTriggered); round++)
        {
            bell.Ring();
            // The companion picks one of the standing guards the bell lists, not always one of these.
            Guard? Confused() => Object.FindObjectsOfType<Guard>().FirstOrDefault(o => o.IsVulnerable && !o.IsTriggered);
            Assert.True(l.Host.RunUntil(() => Confused() != null, 900), "the bell confused no guard");
            var owl = Confused()!;
            // From above where there is room behind the guard, else from below or the open side.
            foreach (var (dx, dz) in new[] { (0f, 22f), (0f, -24f), (-22f, 0f), (22f, 0f) })
            {
                var at = owl.transform.position;
                if (owl.IsTriggered || at.z + dz > 296f || at.x + dx < -60f || at.x + dx > 62f) continue;
                l.Strike(owl, () => owl.IsTriggered, "", fromDz: dz, fromDx: dx, tries: 3, assert: false);
            }
            Assert.True(owl.IsTriggered, $"{owl.name} was never knocked down");
            l.Host.RunSeconds(1f);
        }
        Assert.All(owls, o => Assert.True(o.IsTriggered, $"{o.name} still stands"));
    }

    /// <summary>A guard by name, also while its spawn still holds it switched off.</summary>
    static Guard GuardNamed(string name) => Object.FindObjectsOfType<Guard>(true).First(g => g.name == name);

    /// <summary>Holds the ball in a spawn volume until it has sent its next wave, and waits for the wave to land.</summary>
    static void EnterZone(Level l, GuardSpawnTrigger volume, int zone, int wave, string guardName)
    {
        var p = volume.transform.position;
        for (int i = 0; i < 60 && volume.wave < wave; i++)
        {
            l.Rb.isKinematic = false;
            l.Rb.position = new Vector3(p.x, 3.6f, p.z);
            l.Rb.velocity = Vector3.zero;
            l.Host.RunFrames(5);
        }
        Assert.True(volume.wave >= wave, $"spawn zone {zone} never sent wave {wave + 1}");
        // The guard's behaviour is off until it lands; its spawn is on.
        var guard = GuardNamed(guardName);
        for (int i = 0; i < 200 && !guard.Landed; i++)
        {
            // A stalker dives once the ball has stayed near its circle.
            l.Rb.position = new Vector3(p.x, 3.6f, p.z);
            l.Rb.velocity = Vector3.zero;
            l.Host.RunFrames(5);
        }
        Assert.True(guard.Landed, $"{guardName} never came down");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_won_through_its_script_and_the_victory_is_stored(LevelName id)
    {
        using var l = new Level(id);
        l.StartPlay("Play");
        Play(l, id);
        l.RunUntilState("End", 1200);
        var victory = VictoryPanelController.Instance!;
        Assert.True(l.Host.RunUntil(() => victory.gameObject.activeInHierarchy, 600), "no victory panel");

        var level = l.Gm.CurrentScoreLevel!;
        l.Host.RunSeconds(0.5f);
        victory.OnOKClick();
        Assert.True(l.Host.RunUntil(() => level.Highscore > 0, 900), "no best score stored");
        Assert.Equal(level.Highscore, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)id]);
        Assert.True(level.BeenPlayed);
        Assert.Empty(l.Host.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_lost_by_its_lives(LevelName id)
    {
        using var l = new Level(id);
        l.StartPlay("Play");
        var lives = InventoryManager.Instance!;
        for (int i = 0; i < 3; i++)
        {
            int before = lives.LivesLeft;
            l.Roll(0f, 60f, 0f, 0f, 40f);
            Assert.True(l.Host.RunUntil(() => lives.LivesLeft < before, 300), $"the drain took no life ({i})");
            if (lives.LivesLeft > 0) Assert.True(l.Host.RunUntil(() => l.Ball.State == BallState.Rolling && !l.Rb.isKinematic, 300));
            l.Host.RunSeconds(1.5f);
        }
        Assert.Equal(0, lives.LivesLeft);
        Assert.True(l.Host.RunUntil(() => AdsResurrectPopup.Instance!.ConfirmPopup!.activeInHierarchy, 300),
            "losing the last life offered nothing");
    }

    /// <summary>What each level's script waits for, by object name (a guard is reached through its bell).</summary>
    public static TheoryData<LevelName, string[]> Goals => new()
    {
        { LevelName.Aquaman, new[] { "Fry Cage", "Prison Bell", "Rock Wall", "Exit" } },
        { LevelName.Greenlantern, new[] { "Bell 1", "Bell 2", "Bell 3", "Exit" } },
    };

    /// <summary>
    /// Rests the ball on a flipper at a range of points along it and swings the flipper: every goal must be hit by at
    /// least one of these shots. Each goal counts at its first hit, and the cut scenes are kept out of the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Every_goal_of_the_script_is_reached_by_a_flipper_shot(LevelName id, string[] goals)
    {
        using var l = new Level(id);
        l.StartPlay("Play");
        InventoryManager.Instance!.SetLifeCount(99);
        foreach (var t in Object.FindObjectsOfType<FryCutSceneTrigger>()) t.enabled = false;
        foreach (var c in Object.FindObjectsOfType<FryCutSceneTrigger>().SelectMany(t => t.GetComponents<Collider>())) c.enabled = false;
        foreach (var cage in Object.FindObjectsOfType<FryCage>()) cage.HitsTillBreak = 1;
        foreach (var wall in Object.FindObjectsOfType<BreakableEntrance>()) wall.HitsTillBreak = 1;
        foreach (var door in Object.FindObjectsOfType<Door>())
        {
            door.OpenDoorInstant();
            foreach (var c in door.GetComponents<Collider>()) c.enabled = false;
        }

        var hit = new HashSet<string>();
        foreach (var name in goals)
        {
            var trigger = Object.FindObjectsOfType<GameTrigger>().First(g => g.name == name);
            trigger.Triggered += (t, _) => hit.Add(t.name);
        }
        foreach (var side in new[] { FlipperDirection.Left, FlipperDirection.Right })
        {
            var flipper = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == side);
            var key = side == FlipperDirection.Left ? KeyCode.LeftShift : KeyCode.RightShift;
            float sign = side == FlipperDirection.Left ? 1f : -1f;
            for (int wait = 2; wait <= 8; wait += 3)
                for (float along = 4f; along <= 20f && hit.Count < goals.Length; along += 1f)
                {
                    var pivot = flipper.transform.position;
                    l.Rb.isKinematic = false;
                    l.Rb.position = new Vector3(pivot.x + sign * along, 3.6f, pivot.z + 8f - along * 0.45f);
                    l.Rb.velocity = new Vector3(0, 0, -10f);
                    l.Host.RunFrames(wait);
                    l.Keys.Press(key);
                    l.Host.RunFrames(12);
                    l.Keys.Release(key);
                    l.Host.RunSeconds(3f);
                }
        }
        Assert.Equal(goals.OrderBy(g => g), hit.OrderBy(g => g));
    }
}
