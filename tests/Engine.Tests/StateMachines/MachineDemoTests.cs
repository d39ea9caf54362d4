/*
 * Plays the MachineDemo scene from the real content folder and checks its sequence of states, the
 * lamp and the reaction to a key. Input is scripted, so the key press comes from the test in a
 * known frame.
 */
namespace Tibo.Engine.Tests.StateMachines;

public class MachineDemoTests
{
    [Fact]
    public void The_demo_machine_waits_flashes_the_lamp_and_answers_the_key()
    {
        using var host = new TestHost(configure: o => o.ContentRoot = ContentPaths.Find());
        var input = Tibo.Engine.Input.UseScripted();
        Assert.NotNull(host.Load("MachineDemo"));
        var m = GameObject.Find("Script")!.GetComponent<StateMachine>()!;
        var lamp = GameObject.Find("Lamp")!;
        var seen = new List<(string state, bool lampOn)>();
        for (int i = 0; i < 180; i++)
        {
            host.RunFrame();
            // Only changes of state are recorded, with the lamp as it stands at the end of that
            // frame. The 180 frames cover 3 seconds, enough to flash and reach Ready.
            if (seen.Count == 0 || seen[^1].state != m.ActiveStateName) seen.Add((m.ActiveStateName, lamp.activeSelf));
        }

        Assert.Empty(host.Errors);
        Assert.Equal(new[] { "Waiting", "Lamp Off", "Lamp On", "Lamp Off", "Lamp On", "Lamp Off", "Ready" }, seen.Select(s => s.state));
        Assert.Equal(new[] { true, false, true, false, true, false, true }, seen.Select(s => s.lampOn));
        Assert.True(GameObject.Find("Hint") != null);

        input.Tap(KeyCode.Space);
        host.RunFrames(1);
        Assert.Equal("Pressed", m.ActiveStateName);
        Assert.True(GameObject.Find("Key Marker") != null);
        host.RunSeconds(2.1f);
        Assert.Equal("Waiting", m.ActiveStateName);
        // The flash counter must be back at zero for the next round to flash the same number of
        // times.
        Assert.Equal(0, m.GetVariable("flashes")!.intValue);
    }
}
