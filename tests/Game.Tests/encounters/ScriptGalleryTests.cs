/*
 * Plays a whole level script headless in one test. The scene loads, physics carries the ball into
 * the cutscene volume, a click cuts the cutscene short, and the machine then has to return to
 * "Idle" and reach a second cutscene by itself.
 */
namespace Tibo.Game.Tests.Encounters;

/// <summary>The script gallery scene played headless: the ball's roll starts the cutscene, a skip cuts it short, and the loop re-arms.</summary>
public class ScriptGalleryTests
{
    [Fact]
    public void The_ball_starts_the_cutscene_a_click_skips_it_and_the_script_rolls_the_ball_again()
    {
        using var host = new TestHost();
        Physics.deterministic = true;
        Assert.NotNull(host.Load("GalleryScriptDemo"));
        var script = Object.FindObjectsOfType<StateMachine>().First(m => m.machineName == "Owl cutscene");
        var panel = CutscenePanelController.Instance!;
        Assert.True(host.RunUntil(() => script.ActiveStateName == "Cutscene", 600), "the ball never reached the cutscene volume");
        Assert.False(panel.Hidden);
        host.RunSeconds(1f);
        panel.OnClick();
        host.RunFrame();
        Assert.Equal("Dance", script.ActiveStateName);
        Assert.True(panel.Hidden);

        Assert.True(host.RunUntil(() => script.ActiveStateName == "Idle", 60 * 20), "the script never re-armed");
        // The second roll is driven by physics too, so the ball must exist again under its name
        // and carry a Rigidbody.
        Assert.NotNull(GameObject.Find("Ball")!.GetComponent<Rigidbody>());
        Assert.True(host.RunUntil(() => script.ActiveStateName == "Cutscene", 600), "the second roll never reached the volume");
        // Checked last, so an error logged at any point of the run counts.
        Assert.Empty(host.Errors);
    }
}
