/*
 * Checks how the selection moves between menu buttons and when something holds it in place. Two
 * tests walk the real start screen with keys, while the others build a few bare objects in an
 * empty scene and send OnKey messages or run frames directly. The outcome is read from
 * UICamera.selectedObject, static state that a test has to set before each step that depends on
 * it. Time is run between opening or folding a menu and the next key, since hidden items are
 * skipped according to their current state.
 */
namespace Tibo.Game.Tests.Ui;

public class MenuNavigationTests
{
    [Fact]
    public void Keys_walk_the_start_screen_skip_hidden_buttons_and_enter_a_slide_out_menu_only_while_it_is_open()
    {
        using var m = new MenuFixture();
        // Keys sent before the screen reports Ready could arrive before it has its first
        // selection.
        Assert.True(m.Host.RunUntil(() => StartScreenController.Instance is { Ready: true }, 120));
        Assert.Equal("Play", m.Selected);
        m.Tap(KeyCode.S);
        Assert.Equal("Settings", m.Selected);
        m.Tap(KeyCode.UpArrow);
        // With the settings menu folded, the step up finds no visible button and the selection
        // stays. The same key reaches "Tilt" once the menu is open.
        Assert.Equal("Settings", m.Selected);

        m.Tap(KeyCode.Return, 2);
        m.Host.RunSeconds(1f);
        m.Tap(KeyCode.UpArrow);
        Assert.Equal("Tilt", m.Selected);
        m.Tap(KeyCode.W);
        Assert.Equal("Music", m.Selected);

        // Sideways out of the open menu: it folds, and the side menu's hidden items are skipped.
        m.Tap(KeyCode.RightArrow);
        Assert.Equal("More", m.Selected);
        m.Host.RunSeconds(1f);
        Assert.False(m.Find("StartScreen").transform.Find("BottomLeft/Music")!.gameObject.activeInHierarchy);
        m.Tap(KeyCode.D);
        Assert.Equal("Share", m.Selected);
        m.Tap(KeyCode.A);
        Assert.Equal("More", m.Selected);

        m.Tap(KeyCode.Return, 2);
        m.Host.RunSeconds(1f);
        m.Tap(KeyCode.RightArrow);
        Assert.Equal("Achievements", m.Selected);
        Assert.Empty(m.Host.Errors);
    }

    [Fact]
    public void A_chain_of_hidden_neighbours_is_followed_and_one_hidden_all_along_or_looping_changes_nothing()
    {
        using var host = new TestHost();
        host.NewScene();
        UIButtonKeysMorvane Make(string n) => new GameObject(n).AddComponent<UIButtonKeysMorvane>();
        var a = Make("A"); var b = Make("B"); var c = Make("C"); var d = Make("D");
        // Right from A leads to B, which is hidden, so the search goes on along B's own right link
        // and ends at C.
        a.selectOnRight = b; b.selectOnRight = c; b.gameObject.SetActive(false);
        // Down from A leads to the hidden D, whose down link points back to A. The search has to
        // end there instead of circling.
        a.selectOnDown = d; d.selectOnDown = a; d.gameObject.SetActive(false);
        UICamera.selectedObject = a.gameObject;
        a.SendMessage("OnKey", KeyCode.RightArrow);
        Assert.Same(c.gameObject, UICamera.selectedObject);
        // A key step also records its target as the start selection, which the last part of this
        // test relies on.
        Assert.Same(c.gameObject, UICamera.startSelectedObject);

        UICamera.selectedObject = a.gameObject;
        // Now B and C are both hidden and C has no right link, so the chain ends without a visible
        // target and A keeps the selection.
        c.gameObject.SetActive(false);
        a.SendMessage("OnKey", KeyCode.RightArrow);
        Assert.Same(a.gameObject, UICamera.selectedObject);
        a.SendMessage("OnKey", KeyCode.DownArrow);
        Assert.Same(a.gameObject, UICamera.selectedObject);

        // Clearing the selection falls back on the last start selection.
        c.gameObject.SetActive(true);
        a.SendMessage("OnKey", KeyCode.RightArrow);
        UICamera.selectedObject = null;
        Assert.Same(c.gameObject, UICamera.selectedObject);
    }

    [Fact]
    public void The_input_lock_blocks_submit_and_sideways_steps_but_not_up_and_down()
    {
        using var m = new MenuFixture();
        Assert.True(m.Host.RunUntil(() => StartScreenController.Instance is { Ready: true }, 120));
        // Sets the lock directly. Down still moves to "Settings", but the right arrow and Return
        // do nothing until it is cleared.
        GameInput.Instance.m_blockInputs = true;
        m.Tap(KeyCode.DownArrow);
        Assert.Equal("Settings", m.Selected);
        m.Tap(KeyCode.RightArrow);
        Assert.Equal("Settings", m.Selected);
        m.Tap(KeyCode.Return, 2);
        m.Host.RunSeconds(1f);
        // Looks the item up through its parent, because GameObject.Find does not return inactive
        // objects.
        Assert.False(m.Find("StartScreen").transform.Find("BottomLeft/Tilt")!.gameObject.activeInHierarchy);
        GameInput.Instance.m_blockInputs = false;
        m.Tap(KeyCode.RightArrow);
        Assert.Equal("More", m.Selected);
    }

    [Fact]
    public void A_focus_guard_puts_the_selection_back_on_its_default_button_and_says_so()
    {
        using var host = new TestHost();
        host.NewScene();
        var def = new GameObject("Default");
        var other = new GameObject("Other");
        var guard = new GameObject("Guard").AddComponent<ButtonFocusHack>();
        guard.m_DefaultButton = def;
        guard.m_AllButtons = new[] { def };
        // Nothing is selected in the first frame, so the guard picks its default and logs that
        // case.
        host.RunFrame();
        Assert.Same(def, UICamera.selectedObject);
        Assert.True(host.LogContains("No Button selected"));
        // "Other" is active but missing from m_AllButtons, which is enough for the guard to take
        // the selection back with its second message.
        UICamera.selectedObject = other;
        host.RunFrame();
        Assert.Same(def, UICamera.selectedObject);
        Assert.True(host.LogContains("Button selected is not active"));
    }
}
