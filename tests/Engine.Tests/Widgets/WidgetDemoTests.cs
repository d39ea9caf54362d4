/*
 * Loads the WidgetDemo scene and works its controls by key and by mouse, checking the selection,
 * the sprites and the demo's lastAction. Scripted input is installed before the scene loads, and
 * each input is followed by a frame in which the widgets react to it.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public class WidgetDemoTests
{
    [Fact]
    public void The_demo_loads_cleanly_and_keys_move_between_buttons_and_press_them()
    {
        using var host = new TestHost();
        var input = Tibo.Engine.Input.UseScripted();
        // The pointer is put off the screen so that no hover interferes with the selection made by
        // keys.
        input.MousePosition = new Vector2(-100, -100);
        Assert.NotNull(host.Load("WidgetDemo"));
        host.RunFrames(5);
        Assert.Empty(host.Errors);
        var demo = Object.FindObjectOfType<WidgetDemo>()!;
        Assert.Equal("Play", UICamera.selectedObject!.name);

        input.Tap(KeyCode.DownArrow); host.RunFrames(1);
        Assert.Equal("Options", UICamera.selectedObject!.name);
        Assert.Equal("button_hover", UICamera.selectedObject.GetComponent<UISprite>()!.spriteName);
        // The highlight moves instead of spreading: the button that was left must show its plain
        // sprite again.
        Assert.Equal("button", GameObject.Find("Play")!.GetComponent<UISprite>()!.spriteName);

        input.Press(KeyCode.Return); host.RunFrames(1);
        // Holding Return only shows the pressed sprite; the action is checked after the release,
        // which completes the click.
        Assert.Equal("button_pressed", UICamera.selectedObject.GetComponent<UISprite>()!.spriteName);
        input.Release(KeyCode.Return); host.RunFrames(1);
        Assert.Equal("Options", demo.lastAction);

        // S acts as the down arrow. Each tap gets its own frame, so the two make two separate
        // steps.
        input.Tap(KeyCode.S); host.RunFrames(1);
        input.Tap(KeyCode.S); host.RunFrames(1);
        Assert.Equal("Slider", UICamera.selectedObject!.name);
        var slider = UICamera.selectedObject.GetComponent<UISlider>()!;
        float before = slider.value;
        input.Tap(KeyCode.RightArrow); host.RunFrames(1);
        Assert.True(slider.value > before);
        Assert.Contains("%", demo.sliderLabel!.text);
    }

    [Fact]
    public void Clicking_a_button_with_the_mouse_calls_its_handler()
    {
        using var host = new TestHost();
        var input = Tibo.Engine.Input.UseScripted();
        host.Load("WidgetDemo");
        host.RunFrames(60);
        var quit = GameObject.Find("Quit")!;
        var cam = Object.FindObjectOfType<UICamera>()!;
        // The pixel is computed from the button's world position, so the test does not depend on
        // where the layout puts it.
        input.MousePosition = cam.WorldToScreenPoint(quit.transform.position);
        host.RunFrames(1);
        input.PressMouse(); host.RunFrames(1);
        input.ReleaseMouse(); host.RunFrames(1);
        Assert.StartsWith("Quit", Object.FindObjectOfType<WidgetDemo>()!.lastAction);
        Assert.Same(quit, UICamera.selectedObject);
    }
}
