using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Table;

/// <summary>A chapter level started from the game the way level select starts it, its dialogues skipped unless asked.</summary>
internal sealed class ChapterLevel : IDisposable
{
    public readonly TestHost Host = new();
    public readonly ScriptedInput Keys = Input.UseScripted();
    public readonly GameManager Gm;

    public ChapterLevel(LevelName id, bool skipDialogues = true)
    {
        Physics.deterministic = true;
        Gm = GameFixture.Boot(Host);
        if (skipDialogues) Gm.playDialogType = GameManager.PlayDialogType.Skip;
        Gm.StartLevel(Gm.GetLevel(id), false);
        Assert.True(GameFixture.RunLoad(Host), "the level never loaded");
        Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the level never started");
    }

    public StateMachine Machine(string objectName) =>
        Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == objectName);
    public StateMachine Script => Machine("Level Script");
    public BallController Hero => Object.FindObjectsOfType<BallController>().First(b => b.name == "Tibo");
    public Rigidbody Rb => Hero.PinballRigidBody!;

    /// <summary>
    /// Waits for the state where play begins (through the intro's dialogues when they play), then takes the hero out
    /// of the lane the way a launch does (the lane starts the clock).
    /// </summary>
    public void StartPlay(string playState)
    {
        RunUntilState(playState, 2400);
        Rb.position = new Vector3(0f, 3.6f, 100f);
        Rb.velocity = Vector3.zero;
        Host.RunFrames(3);
        Host.RunSeconds(0.4f);
    }

    public void RunUntilState(string name, int frames = 900) => RunUntilState(Script, name, frames);

    public void RunUntilState(StateMachine m, string name, int frames = 900) =>
        Assert.True(Host.RunUntil(() => m.ActiveStateName == name, frames),
            $"'{m.gameObject.name}' stayed in '{m.ActiveStateName}' instead of reaching '{name}'");

    /// <summary>Rolls a ball from (x, z) towards (tx, tz).</summary>
    public static void Roll(Rigidbody rb, float x, float z, float tx, float tz, float speed = 130f)
    {
        rb.isKinematic = false;
        rb.position = new Vector3(x, 3.6f, z);
        rb.velocity = new Vector3(tx - x, 0, tz - z).normalized * speed;
    }

    public void Roll(float x, float z, float tx, float tz, float speed = 130f) => Roll(Rb, x, z, tx, tz, speed);

    /// <summary>Rolls the hero into the object from the given side until the condition holds.</summary>
    public void Strike(Component c, Func<bool> done, string what, float fromDz = -30f, float fromDx = 0f, int tries = 6, bool assert = true)
    {
        for (int i = 0; i < tries && !done(); i++)
        {
            var p = c.transform.position;
            Roll(p.x + fromDx, p.z + fromDz, p.x, p.z, 120f);
            Host.RunUntil(done, 90);
        }
        if (assert) Assert.True(done(), what);
    }

    /// <summary>After the script's end: the victory panel, its OK, and the best score stored for the level.</summary>
    public void AssertVictoryStored(LevelName id, int endFrames = 1200)
    {
        RunUntilState("End", endFrames);
        var victory = VictoryPanelController.Instance!;
        Assert.True(Host.RunUntil(() => victory.gameObject.activeInHierarchy, 600), "no victory panel");
        var level = Gm.CurrentScoreLevel!;
        // A first clear presents each challenge it completed: OK through them to the stored score.
        for (int i = 0; i < 8 && level.Highscore <= 0; i++)
        {
            Host.RunSeconds(i == 0 ? 0.5f : 1.5f);
            victory.OnOKClick();
        }
        Assert.True(Host.RunUntil(() => level.Highscore > 0, 900), "no best score stored");
        Assert.Equal(level.Highscore, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)id]);
        Assert.True(level.BeenPlayed);
    }

    /// <summary>
    /// Rests a ball on each flipper at a range of points along it and swings the flipper, until `done` holds: what a
    /// player can reach from the flippers.
    /// </summary>
    public void FlipperShots(Rigidbody ball, Func<bool> done, Action? beforeShot = null)
    {
        foreach (var side in new[] { FlipperDirection.Left, FlipperDirection.Right })
        {
            var flipper = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == side);
            var (key, sign) = Hand(side);
            foreach (float along in new[] { 6f, 8f, 10f, 12f, 14f, 16f, 18f, 20f, 5f, 7f, 9f, 11f, 13f, 15f, 17f, 19f })
            {
                if (done()) return;
                beforeShot?.Invoke();
                var pivot = flipper.transform.position;
                ball.isKinematic = false;
                ball.position = new Vector3(pivot.x + sign * along, 3.6f, pivot.z + 2f - along * 0.45f + 6f);
                ball.velocity = new Vector3(0, 0, -10f);
                Host.RunFrames(4);
                Keys.Press(key);
                Host.RunFrames(12);
                Keys.Release(key);
                Host.RunSeconds(3f);
            }
        }
    }

    /// <summary>
    /// The finer sweep: a ball rolling gently down each flipper from its pivot side, struck after a few frames (where
    /// it is struck along the paddle sets the shot's angle), until `done` holds. `firstWait` and `firstAlong` shift the
    /// grid, for a second sweep between the first one's shots.
    /// </summary>
    public void FlipperSweep(Rigidbody ball, Func<bool> done, Action? beforeShot = null, float follow = 3f, int firstWait = 2, float firstAlong = 4f)
    {
        foreach (var side in new[] { FlipperDirection.Left, FlipperDirection.Right })
        {
            var flipper = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == side);
            var (key, sign) = Hand(side);
            for (int wait = firstWait; wait <= 8; wait += 3)
                for (float along = firstAlong; along <= 20f; along += 1f)
                {
                    if (done()) return;
                    beforeShot?.Invoke();
                    Shoot(Host, Keys, ball, flipper, key, sign * along, wait, follow);
                }
        }
    }

    /// <summary>
    /// One shot of the sweep: the ball rolling gently down the flipper from `along` units out of its pivot (negative
    /// to the left), struck `wait` frames later, then followed for `follow` seconds.
    /// </summary>
    public static void Shoot(TestHost host, ScriptedInput keys, Rigidbody ball, Flipper flipper, KeyCode key, float along, int wait, float follow = 3f)
    {
        var pivot = flipper.transform.position;
        ball.isKinematic = false;
        ball.position = new Vector3(pivot.x + along, 3.6f, pivot.z + 8f - MathF.Abs(along) * 0.45f);
        ball.velocity = new Vector3(0, 0, -10f);
        host.RunFrames(wait);
        keys.Press(key);
        host.RunFrames(12);
        keys.Release(key);
        host.RunSeconds(follow);
    }

    /// <summary>
    /// A shot from a cradle, the way a player aims: the ball rolls onto the raised flipper and comes to rest in its
    /// crook; the flipper drops, the ball rolls down it and is struck as it reaches `spot` units out from the pivot;
    /// then it is followed for `follow` seconds. A ball the drain cannon holds is waited for first.
    /// </summary>
    public void CradleShot(Flipper flipper, float spot, float follow = 2f)
    {
        Host.RunUntil(() => Object.FindObjectsOfType<CanonDrain>().All(d => d.drainState == DrainState.Idle) && Hero.State == BallState.Rolling, 900);
        var (key, sign) = Hand(flipper.Direction);
        var pivot = flipper.transform.position;
        Keys.Press(key);
        Host.RunFrames(10);
        Rb.isKinematic = false;
        Rb.position = new Vector3(pivot.x + sign * 6f, 3.6f, pivot.z + 22f);
        Rb.velocity = new Vector3(0f, 0f, -10f);
        for (int f = 0, still = 0; f < 240 && still < 16; f++)
        {
            Host.RunFrame();
            still = Rb.velocity.magnitude < 4f ? still + 1 : 0;
        }
        Keys.Release(key);
        for (int f = 0; f < 150 && (Rb.position.x - pivot.x) * sign < spot; f++) Host.RunFrame();
        Keys.Press(key);
        Host.RunFrames(15);
        Keys.Release(key);
        Host.RunSeconds(follow);
    }

    /// <summary>The key that works a flipper, and which way along the x axis its paddle points from the pivot.</summary>
    public static (KeyCode Key, float Sign) Hand(FlipperDirection side) =>
        side == FlipperDirection.Left ? (KeyCode.LeftShift, 1f) : (KeyCode.RightShift, -1f);

    public static T Named<T>(string name) where T : Component => Object.FindObjectsOfType<T>().First(c => c.name == name);

    public void Dispose() => Host.Dispose();

    /// <summary>Freeing Fry: up the prison lane, the cage broken in three hits, and on until the rescued companion's guards come.</summary>
    public void BreakFryOutUntilTheGuardsCome()
    {
        // Up the prison lane: the cell scene holds the ball, then lets it go.
        Roll(7f, 185f, 7f, 230f, 90f);
        RunUntilState(Machine("Cell Scene"), "Patrol", 1500);
        var cage = Named<FryCage>("Fry Cage");
        for (int hit = 1; hit <= 3; hit++)
        {
            int target = hit;
            Strike(cage, () => cage.CurrentHits >= target, $"cage hit {hit} never landed", fromDz: -26f);
            Host.RunSeconds(0.3f);
        }
        RunUntilState("Guards");
        RunUntilState(Machine("Rescue Scene"), "Guards Come", 2000);
    }
}
