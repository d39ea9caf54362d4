using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Table;

/// <summary>A chapter level started from the game the way level select starts it, with its dialogues skipped.</summary>
internal sealed class ChapterLevel : IDisposable
{
    public readonly TestHost Host = new();
    public readonly ScriptedInput Keys = Input.UseScripted();
    public readonly GameManager Gm;

    public ChapterLevel(LevelName id)
    {
        Physics.deterministic = true;
        Gm = GameFixture.Boot(Host);
        Gm.playDialogType = GameManager.PlayDialogType.Skip;
        Gm.StartLevel(Gm.GetLevel(id), false);
        Assert.True(GameFixture.RunLoad(Host), "the level never loaded");
        Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the level never started");
    }

    public StateMachine Script => Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
    public BallController Hero => Object.FindObjectsOfType<BallController>().First(b => b.name == "Tibo");
    public Rigidbody Rb => Hero.PinballRigidBody!;

    /// <summary>Waits for the state where play begins, then takes the hero out of the lane the way a launch does.</summary>
    public void StartPlay(string playState)
    {
        RunUntilState(playState, 1200);
        Rb.position = new Vector3(0f, 3.6f, 100f);
        Rb.velocity = Vector3.zero;
        Host.RunFrames(3);
        Host.RunSeconds(0.4f);
    }

    public void RunUntilState(string name, int frames = 900) =>
        Assert.True(Host.RunUntil(() => Script.ActiveStateName == name, frames), $"the script stayed in '{Script.ActiveStateName}' instead of reaching '{name}'");

    /// <summary>Rolls a ball from (x, z) towards (tx, tz).</summary>
    public static void Roll(Rigidbody rb, float x, float z, float tx, float tz, float speed = 130f)
    {
        rb.isKinematic = false;
        rb.position = new Vector3(x, 3.6f, z);
        rb.velocity = new Vector3(tx - x, 0, tz - z).normalized * speed;
    }

    public void Roll(float x, float z, float tx, float tz, float speed = 130f) => Roll(Rb, x, z, tx, tz, speed);

    /// <summary>After the script's end: the victory panel, its OK, and the best score stored for the level.</summary>
    public void AssertVictoryStored(LevelName id)
    {
        RunUntilState("End", 1200);
        var victory = VictoryPanelController.Instance!;
        Assert.True(Host.RunUntil(() => victory.gameObject.activeInHierarchy, 600), "no victory panel");
        var level = Gm.CurrentScoreLevel!;
        Host.RunSeconds(0.5f);
        victory.OnOKClick();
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
            var key = side == FlipperDirection.Left ? KeyCode.LeftShift : KeyCode.RightShift;
            float sign = side == FlipperDirection.Left ? 1f : -1f;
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

    public static T Named<T>(string name) where T : Component => Object.FindObjectsOfType<T>().First(c => c.name == name);

    public void Dispose() => Host.Dispose();
}
