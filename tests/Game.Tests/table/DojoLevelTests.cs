using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Table;

/// <summary>
/// "A Challenge", the Panda's dojo, started the way level select starts it: fought through the Panda's three stages
/// by rolling the ball at its stick, won and stored; lost by its lives; and its stick reached by flipper shots.
/// </summary>
public class DojoLevelTests
{
    sealed class Level : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ScriptedInput Keys = Input.UseScripted();
        public readonly GameManager Gm;

        public Level()
        {
            Physics.deterministic = true;
            Gm = GameFixture.Boot(Host);
            Gm.playDialogType = GameManager.PlayDialogType.Skip;
            Gm.StartLevel(Gm.GetLevel(LevelName.Wolverine), false);
            Assert.True(GameFixture.RunLoad(Host), "the level never loaded");
            Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the level never started");
        }

        public StateMachine Script => Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
        public BallController Ball => Object.FindObjectOfType<BallController>()!;
        public Rigidbody Rb => Ball.PinballRigidBody!;
        public CollisionTrigger Stick => PandaStick.Instance!.GetComponent<CollisionTrigger>()!;
        public bool StickOpen => Stick.enabled && Stick.GetComponent<Collider>()!.enabled;

        /// <summary>Waits for the fight, then takes the ball out of the lane the way a launch does.</summary>
        public void StartPlay()
        {
            Assert.True(Host.RunUntil(() => Script.ActiveStateName == "Stage One", 1200), $"the script stayed in '{Script.ActiveStateName}'");
            Rb.position = new Vector3(0f, 3.6f, 100f);
            Rb.velocity = Vector3.zero;
            Host.RunFrames(3);
            Host.RunSeconds(0.4f);
        }

        /// <summary>Rolls the ball from (x, z) towards (tx, tz).</summary>
        public void Roll(float x, float z, float tx, float tz, float speed = 130f)
        {
            Rb.isKinematic = false;
            Rb.position = new Vector3(x, 3.6f, z);
            Rb.velocity = new Vector3(tx - x, 0, tz - z).normalized * speed;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_dojo_is_won_by_striking_the_stick_through_the_three_stages_and_the_victory_is_stored()
    {
        using var l = new Level();
        l.StartPlay();
        var panda = Panda.Instance!;
        Assert.Equal(9, panda.LivesLeft);
        Assert.Equal(BossBarType.Panda, HUDController.Instance!.barType);

        // Both orbits' stars while their stage is on, which the star challenge asks for.
        l.Roll(-56f, 120f, -56f, 260f, 150f);
        l.Host.RunSeconds(1.2f);
        var seen = new List<string>();
        bool rightOrbit = false;
        for (int i = 0; i < 3000 && panda.LivesLeft > 0; i++)
        {
            string now = l.Script.ActiveStateName;
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            if (!rightOrbit && now == "Bout 1")
            {
                rightOrbit = true;
                l.Roll(52f, 120f, 52f, 260f, 150f);
                l.Host.RunSeconds(1.2f);
            }
            if (l.StickOpen && l.Ball.State == BallState.Rolling)
            {
                var s = l.Stick.transform.position;
                l.Roll(s.x, s.z - 45f, s.x, s.z);
                l.Host.RunFrames(30);
            }
            else l.Host.RunFrames(10);
        }
        Assert.Equal(0, panda.LivesLeft);
        Assert.Equal(new[] { "Stage One", "Taunt", "Taunt Tibo", "Bout 1", "Bout 2", "Bout 3", "Stage Three Intro", "Stage Three" },
            seen.Where(s => !s.StartsWith("Missed")).Distinct().ToArray());
        Assert.True(l.Host.RunUntil(() => l.Script.ActiveStateName == "End", 1200), $"the script stayed in '{l.Script.ActiveStateName}'");
        var victory = VictoryPanelController.Instance!;
        Assert.True(l.Host.RunUntil(() => victory.gameObject.activeInHierarchy, 600), "no victory panel");
        var level = l.Gm.CurrentScoreLevel!;
        l.Host.RunSeconds(0.5f);
        victory.OnOKClick();
        Assert.True(l.Host.RunUntil(() => level.Highscore > 0, 900), "no best score stored");
        Assert.Equal(level.Highscore, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)LevelName.Wolverine]);
        Assert.True(level.BeenPlayed);
        Assert.Empty(l.Host.Errors);
    }

    [Fact]
    public void The_dojo_is_lost_by_its_lives()
    {
        using var l = new Level();
        l.StartPlay();
        var lives = InventoryManager.Instance!;
        while (lives.LivesLeft > 0)
        {
            int before = lives.LivesLeft;
            l.Roll(0f, 60f, 0f, 0f, 40f);
            Assert.True(l.Host.RunUntil(() => lives.LivesLeft < before, 300), "the drain took no life");
            if (lives.LivesLeft > 0) Assert.True(l.Host.RunUntil(() => l.Ball.State == BallState.Rolling && !l.Rb.isKinematic, 300));
            l.Host.RunSeconds(1.5f);
        }
        Assert.True(l.Host.RunUntil(() => AdsResurrectPopup.Instance!.ConfirmPopup!.activeInHierarchy, 300),
            "losing the last life offered nothing");
    }

    /// <summary>
    /// The stick, the only thing the fight waits for, is struck by a ball resting on a flipper and shot up the table:
    /// some point along one of the two flippers sends it up the shooting lane into the stick.
    /// </summary>
    [Fact]
    public void The_stick_is_struck_by_a_flipper_shot()
    {
        using var l = new Level();
        l.StartPlay();
        InventoryManager.Instance!.SetLifeCount(99);
        int strikes = 0;
        l.Stick.Triggered += (_, _) => strikes++;
        foreach (var side in new[] { FlipperDirection.Left, FlipperDirection.Right })
        {
            var flipper = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == side);
            var key = side == FlipperDirection.Left ? KeyCode.LeftShift : KeyCode.RightShift;
            float sign = side == FlipperDirection.Left ? 1f : -1f;
            foreach (float along in new[] { 6f, 8f, 10f, 12f, 14f, 16f, 18f, 20f, 5f, 7f, 9f, 11f, 13f, 15f, 17f, 19f })
            {
                if (strikes > 0) break;
                Assert.True(l.Host.RunUntil(() => l.StickOpen, 600), "the stick never came out");
                var pivot = flipper.transform.position;
                l.Rb.isKinematic = false;
                l.Rb.position = new Vector3(pivot.x + sign * along, 3.6f, pivot.z + 2f - along * 0.45f + 6f);
                l.Rb.velocity = new Vector3(0, 0, -10f);
                l.Host.RunFrames(4);
                l.Keys.Press(key);
                l.Host.RunFrames(12);
                l.Keys.Release(key);
                l.Host.RunSeconds(3f);
            }
        }
        Assert.True(strikes > 0, "no flipper shot reached the Panda's stick");
    }
}
