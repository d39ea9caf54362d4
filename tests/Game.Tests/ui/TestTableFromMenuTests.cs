/*
 * Starts the test table from the developer menu and checks the level's setup, its retry and the
 * gravity it begins with. FromMenu does the shared work in its constructor, so a test begins with
 * the level script already in its play state, and disposing it disposes the host. A restart click
 * only requests the load: the tests wait for GameManager.IsLoading and then call RunLoad to carry
 * it out.
 */
using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Ui;

/// <summary>The test table reached the way a developer does: booted into the developer menu, started from its button.</summary>
public class TestTableFromMenuTests
{
    sealed class FromMenu : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ScriptedInput Keys = Input.UseScripted();
        public readonly GameManager Gm;

        public FromMenu()
        {
            Physics.deterministic = true;
            Gm = GameFixture.Boot(Host, DeveloperMenu.SceneName);
            Object.FindObjectOfType<DeveloperMenu>(true)!.OnTestTable();
            Assert.True(GameFixture.RunLoad(Host));
            Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the table never started");
            // The level script shows the targets first; then the camera comes back to the ball in the lane.
            var script = Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
            // LevelStarted comes before the script reaches Play, so both waits are needed. Each
            // has a limit, so a stalled start fails with its message instead of hanging.
            Assert.True(Host.RunUntil(() => script.ActiveStateName == "Play", 900), "the level script never reached its play state");
            Host.RunSeconds(0.6f);
        }

        /// <summary>
        /// Looked up on each access, so after a reload it finds the ball of the current scene.
        /// </summary>
        public Rigidbody Ball => Object.FindObjectOfType<BallController>()!.PinballRigidBody!;

        /// <summary>
        /// Holds the key for two seconds and then releases it. No frame runs after the release, so
        /// the caller must run the host before the ball can react.
        /// </summary>
        public void Launch()
        {
            Keys.Press(KeyCode.DownArrow);
            Host.RunSeconds(2f);
            Keys.Release(KeyCode.DownArrow);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_menus_test_table_is_a_level_of_its_own_with_the_slider_by_the_plunger_and_a_ball_that_launches()
    {
        using var t = new FromMenu();
        Assert.Equal(LevelName.TestTable, t.Gm.CurrentLevel!.UniqueID);
        Assert.False(t.Gm.IsChapterLevel(t.Gm.CurrentLevel));
        var hud = HUDController.Instance!;
        Assert.True(hud.PlungerActive);
        Assert.Same(hud.AnchorRight!.transform, hud.Slider!.transform.parent);
        Assert.True(Object.FindObjectOfType<Plunger>()!.IsControlled);

        t.Launch();
        Assert.True(t.Host.RunUntil(() => t.Ball.position.z > 150f, 120), "the ball never left the lane");
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void Retry_after_a_won_table_reloads_the_table_and_stores_nothing_for_a_chapter_level()
    {
        using var t = new FromMenu();
        // A score other than zero, so the all-zero check below would catch one that had been
        // stored.
        PointsManager.Instance!.AddPoints(30000);
        t.Gm.CompletedLevel();
        // The report marks the end of the count-up; checking the saved scores earlier could pass
        // too soon.
        Assert.True(t.Host.RunUntil(() => t.Host.LogContains("Score reported"), 900));
        var scores = SaveArrays.GetFloatArray(ProgressionManager.ScoresKey, 0f, 13);
        Assert.All(scores, s => Assert.Equal(0f, s));
        Assert.False(t.Gm.GetLevel(LevelName.Mandrake)!.BeenPlayed);

        IngameGUIController.Instance!.OnRestartClick();
        Assert.True(t.Host.RunUntil(() => GameManager.IsLoading, 10));
        Assert.True(GameFixture.RunLoad(t.Host));
        Assert.NotNull(SceneManager.GetSceneByName("TestTable"));
        Assert.Null(SceneManager.GetSceneByName("mandrake"));
        Assert.Equal(LevelName.TestTable, t.Gm.CurrentLevel!.UniqueID);
    }

    [Fact]
    public void A_retry_starts_the_level_with_the_projects_gravity_and_the_ball_sets_its_own()
    {
        using var t = new FromMenu();
        t.Gm.FailedLevel();
        // The in-air gravity that a game over in the drain cannon leaves behind.
        Physics.gravity = new Vector3(0, -250, 0);
        // The -250 set above differs from the expected -100, so gravity left over from the failed
        // run would show.
        IngameGUIController.Instance!.OnRestartClick();
        Assert.True(t.Host.RunUntil(() => GameManager.IsLoading, 10));
        Assert.True(GameFixture.RunLoad(t.Host));
        t.Host.RunFrames(2);
        Assert.False(Object.FindObjectOfType<BallController>()!.PinballRigidBody!.GetComponent<BallInAirControl>()!.inAir);
        Assert.Equal(new Vector3(0, -100, 0), Physics.gravity);
    }
}
