/*
 * Checks the immediate-mode GUI through a panel that draws its controls in OnGUI and keeps their
 * results in public fields. The test clicks and types through scripted input, runs frames so that
 * OnGUI is called, and then reads those fields.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public sealed class GuiProbePanel : Behaviour
{
    public int clicks;
    public bool toggle;
    public string text = "";
    public string focused = "";
    public bool focusOnStart;
    protected internal override void OnGUI()
    {
        if (GUI.Button(new Rect(0, 0, 100, 40), "HD")) clicks++;
        toggle = GUI.Toggle(new Rect(0, 50, 100, 20), toggle, "On");
        // The name goes to the next control drawn, so this call must stay right before the text
        // area. The focus request is cleared once made, or it would take the focus back after each
        // click elsewhere.
        GUI.SetNextControlName("DebugLog");
        if (focusOnStart) { GUI.FocusControl("DebugLog"); focusOnStart = false; }
        text = GUI.TextArea(new Rect(0, 100, 300, 200), text);
        GUI.Label(new Rect(0, 310, 100, 20), "label");
        focused = GUI.GetNameOfFocusedControl();
    }
}

public class DebugGuiTests
{
    [Fact]
    public void Buttons_toggles_and_a_named_text_area_answer_the_mouse_and_keys()
    {
        using var host = new TestHost();
        var input = Tibo.Engine.Input.UseScripted();
        host.NewScene();
        var p = new GameObject("Debug").AddComponent<GuiProbePanel>();
        // The GUI counts from the top left; the mouse from the bottom left of the 720-pixel screen.
        Vector2 At(float x, float y) => new(x, 720 - y);
        // Press and release fall in separate frames so that the GUI sees the button go down before
        // it comes up.
        void Click(float x, float y) { input.MousePosition = At(x, y); input.PressMouse(); host.RunFrames(1); input.ReleaseMouse(); host.RunFrames(1); }

        Click(50, 20);
        Click(50, 60);
        Assert.Equal((1, true), (p.clicks, p.toggle));
        Assert.Equal("", p.focused);

        Click(50, 150);
        Assert.Equal("DebugLog", p.focused);
        input.Type("ab\bc"); host.RunFrames(1);
        Assert.Equal("ac", p.text);

        Click(600, 600);
        Assert.Equal("", p.focused);
        p.focusOnStart = true;
        host.RunFrames(2);
        Assert.Equal("DebugLog", p.focused);
    }
}
