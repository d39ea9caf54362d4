/*
 * Checks that UIButtonMessage turns pointer events on a button into calls of a method, found by
 * name, on a target object. WidgetFixture supplies the button and the simulated pointer, and
 * BoundMenuHandlers on the target counts the calls that arrive.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public sealed class BoundMenuHandlers : Behaviour
{
    public int resumes, hovers;
    public void Resume() => resumes++;
    public void Hovered() => hovers++;
    /// <summary>
    /// This method and the private one below exist to be refused: a binding needs a public method
    /// without parameters, and their empty bodies are not meant to run.
    /// </summary>
    public void NeedsArgument(int x) { }
    void Hidden() { }
}

public class BindingTests
{
    static UIButtonMessage Bind(WidgetFixture f, GameObject button, GameObject target, string method, UIButtonMessage.Trigger trigger = UIButtonMessage.Trigger.OnClick)
    {
        var m = button.AddComponent<UIButtonMessage>();
        m.target = target; m.functionName = method; m.trigger = trigger;
        return m;
    }

    [Fact]
    public void A_click_calls_the_bound_method_on_the_target()
    {
        using var f = new WidgetFixture();
        var button = f.Box("Resume", 0, 0);
        var menu = new GameObject("Menu");
        var h = menu.AddComponent<BoundMenuHandlers>();
        Bind(f, button, menu, "Resume");
        Bind(f, button, menu, "Hovered", UIButtonMessage.Trigger.OnMouseOver);
        f.MoveTo(0, 0);
        Assert.Equal((0, 1), (h.resumes, h.hovers));
        f.Press(); f.Release();
        Assert.Equal(1, h.resumes);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("NeedsArgument")]
    [InlineData("Hidden")]
    public void A_method_that_is_not_public_and_parameterless_logs_one_line_naming_object_and_method(string method)
    {
        using var f = new WidgetFixture();
        var button = f.Box("Quit", 0, 0);
        var menu = new GameObject("Menu");
        menu.AddComponent<BoundMenuHandlers>();
        Bind(f, button, menu, method);
        f.MoveTo(0, 0);
        f.Press(); f.Release();
        // The second click, ten frames later, meets the same bad binding again; the error must not
        // be logged a second time.
        f.Frames(10);
        f.Press(); f.Release();
        var errors = f.Host.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains("Quit", errors[0].Message);
        Assert.Contains("Menu", errors[0].Message);
        Assert.Contains(method + "()", errors[0].Message);
    }
}
