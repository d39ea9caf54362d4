/*
 * Drives a UICamera with scripted mouse, touch, key and axis input and checks which messages the
 * widgets get, and often in what order. Each test builds its own WidgetFixture, whose boxes write
 * their messages as "Name:Message" to one shared log. Take returns that log and empties it, so an
 * assertion sees only what came since the last Take, while f.Log reads it without clearing.
 * MoveTo, Press and Release run frames themselves; direct calls on f.Input take effect only once
 * f.Frames runs. The selection, the hooks and the input switches are static members of UICamera,
 * so tests set and read them on the class.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public class EventCameraTests
{
    [Fact]
    public void Message_sequence_of_a_click()
    {
        using var f = new WidgetFixture();
        var a = f.Box("A", 0, 0);
        // The box is 100 units square and centred on its position, so it spans -50 to 50 on both
        // axes and (10, 10) lies inside it.
        f.MoveTo(10, 10);
        Assert.Equal(new[] { "A:OnHover(True)" }, f.Take());
        f.Press();
        Assert.Equal(new[] { "A:OnPress(True)" }, f.Take());
        // A press alone selects nothing; the selection changes only with the click that the
        // release completes.
        Assert.Null(UICamera.selectedObject);
        f.Release();
        // The whole array is compared, so the order counts: the press ends, hover is sent again,
        // and the selection is made before OnClick, which lets a click handler already find its
        // object selected.
        Assert.Equal(new[] { "A:OnPress(False)", "A:OnHover(True)", "A:OnSelect(True)", "A:OnClick" }, f.Take());
        Assert.Same(a, UICamera.selectedObject);
        // This second click follows at once and also makes a double click, so the check below
        // looks only for the absence of a select message instead of comparing the full list.
        f.Press(); f.Release();
        // Clicking the selection again keeps it without another select message.
        Assert.DoesNotContain("A:OnSelect(True)", f.Take());
    }

    [Fact]
    public void A_blocker_in_front_takes_the_click_from_the_button_behind_it()
    {
        using var f = new WidgetFixture();
        f.Box("Button", 0, 0);
        // A smaller z is nearer to the viewer, so -10 puts the blocker in front, and at 600 by 600
        // it covers the button completely.
        f.Box("Blocker", 0, 0, 600, 600, z: -10);
        f.MoveTo(0, 0);
        f.Press(); f.Release();
        var log = f.Take();
        Assert.Contains("Blocker:OnClick", log);
        // No message of any kind may reach the button, so this also rules out hover and press.
        Assert.DoesNotContain(log, s => s.StartsWith("Button:"));
    }

    [Fact]
    public void The_camera_of_higher_depth_is_asked_first_whatever_the_z()
    {
        using var f = new WidgetFixture();
        // At z -50 this box would win over the popup at z 10 if z were compared across cameras; it
        // must lose because the other camera's depth of 5 ranks higher.
        f.Box("Back", 0, 0, z: -50);
        var r2 = new GameObject("Popup Root");
        // The second root uses the same manual height as the fixture's root, so the same root
        // units fall on the same pixels under both cameras.
        r2.AddComponent<UIRoot>().manualHeight = 720;
        var c2 = new GameObject("Popup Camera");
        c2.transform.SetParent(r2.transform, false);
        c2.AddComponent<UICamera>().depth = 5;
        f.Box("Popup", 0, 0, z: 10, parent: r2.transform);
        f.MoveTo(0, 0);
        f.Press(); f.Release();
        var log = f.Take();
        Assert.Contains("Popup:OnClick", log);
        Assert.DoesNotContain("Back:OnClick", log);
    }

    [Fact]
    public void At_equal_z_the_widget_drawn_on_top_is_hit()
    {
        using var f = new WidgetFixture();
        // Both boxes share position, size and z, which leaves widget depth, 5 against 7, to decide
        // the hit.
        f.Box("Low", 0, 0, depth: 5);
        f.Box("High", 0, 0, depth: 7);
        f.MoveTo(0, 0);
        f.Press(); f.Release();
        Assert.Contains("High:OnClick", f.Take());
    }

    [Fact]
    public void A_clipping_panel_hides_boxes_outside_its_rectangle()
    {
        using var f = new WidgetFixture();
        var p = new GameObject("Panel");
        p.transform.SetParent(f.Root.transform, false);
        var panel = p.AddComponent<UIPanel>();
        panel.clipping = UIPanel.Clipping.HardClip;
        // The outer box spans 250 to 350 in x, beyond the 200 units the clip range gives for its
        // width, so the pointer at 300 finds nothing.
        panel.clipRange = new Vector4(0, 0, 200, 200);
        f.Box("Inside", 0, 0, parent: p.transform);
        f.Box("Outside", 300, 0, parent: p.transform);
        f.MoveTo(300, 0);
        f.Press(); f.Release();
        // An empty log means the clipped box did not even get a hover message.
        Assert.Empty(f.Take());
        f.MoveTo(0, 0);
        f.Press(); f.Release();
        Assert.Contains("Inside:OnClick", f.Take());
    }

    /// <summary>
    /// Drag and click have separate limits, so one gesture can be both: 3 px only clicks, while 6
    /// and 9 px send drag messages and still end in a click. The box is 400 wide, so the pointer
    /// never leaves it.
    /// </summary>
    [Theory]
    // mouse: drag threshold 4 px, click threshold 10 px
    [InlineData(3, false, true)]
    [InlineData(6, true, true)]
    [InlineData(9, true, true)]
    public void Mouse_drag_starts_past_4_pixels_and_a_click_survives_within_10(float move, bool drags, bool clicks)
    {
        using var f = new WidgetFixture();
        f.Box("A", 0, 0, 400, 100);
        f.MoveTo(0, 0);
        f.Press();
        f.MoveTo(move, 0);
        f.Release();
        var log = f.Take();
        Assert.Equal(drags, log.Contains("A:OnDrag"));
        Assert.Equal(clicks, log.Contains("A:OnClick"));
    }

    [Fact]
    public void Releasing_off_the_object_past_the_click_threshold_drops_instead_of_clicking()
    {
        using var f = new WidgetFixture();
        f.Box("Source", -200, 0);
        f.Box("Target", 200, 0);
        f.MoveTo(-200, 0);
        f.Press();
        // The stop at x 0 lies on neither box, since the source ends at -150 and the target begins
        // at 150.
        f.MoveTo(0, 0);
        f.MoveTo(200, 0);
        f.Release();
        var log = f.Take();
        Assert.Contains("Target:OnDrop(Source)", log);
        Assert.Contains("Source:OnPress(False)", log);
        Assert.DoesNotContain("Source:OnClick", log);
        Assert.Null(UICamera.selectedObject);
        // Released just off the edge but within 10 px of where it was pressed: still a click.
        f.MoveTo(-245, 0);
        // The source's left edge is at -250. The press is 5 px inside it and the release 3 px
        // outside, a move of 8 px, which stays below the click limit of 10.
        f.Press();
        f.MoveTo(-253, 0);
        f.Release();
        Assert.Contains("Source:OnClick", f.Take());
    }

    [Fact]
    public void Touch_thresholds_are_40_pixels()
    {
        using var f = new WidgetFixture();
        // With the mouse switched off, the messages can come only from the touch.
        f.Camera.useMouse = false;
        var a = f.Box("A", 0, 0, 600, 100);
        f.Input.SetTouch(0, WidgetFixture.Pixel(0, 0)); f.Frames(1);
        // 30 px would be a drag for the mouse, whose limit is 4, but is too short for a touch; the
        // later 45 px passes 40.
        f.Input.SetTouch(0, WidgetFixture.Pixel(30, 0)); f.Frames(1);
        Assert.DoesNotContain("A:OnDrag", f.Log);
        f.Input.SetTouch(0, WidgetFixture.Pixel(45, 0)); f.Frames(1);
        Assert.Contains("A:OnDrag", f.Log);
        // The first drag message brings the whole way from the press.
        Assert.Equal(45f, a.GetComponent<UIMessageLog>()!.dragged.x, 3);
        // The finger has travelled 45 px but lifts over the box it pressed, and the click is still
        // sent.
        f.Input.LiftTouch(0); f.Frames(1);
        Assert.Contains("A:OnClick", f.Take());
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click()
    {
        using var f = new WidgetFixture();
        f.Box("A", 0, 0);
        f.MoveTo(0, 0);
        f.Press(); f.Release(); f.Press(); f.Release();
        // The double click must appear exactly once, so the first of the two clicks may not report
        // one.
        Assert.Single(f.Take(), "A:OnDoubleClick");
    }

    [Fact]
    public void Tooltip_after_one_second_of_resting_hover_and_off_when_the_mouse_moves()
    {
        using var f = new WidgetFixture();
        f.Box("A", 0, 0);
        f.MoveTo(0, 0);
        // 50 frames fall short of the second and 15 more pass it. Reading f.Log leaves the earlier
        // messages in place for the second check.
        f.Frames(50);
        Assert.DoesNotContain("A:OnTooltip(True)", f.Log);
        f.Frames(15);
        Assert.Contains("A:OnTooltip(True)", f.Log);
        f.MoveTo(5, 5);
        Assert.Contains("A:OnTooltip(False)", f.Take());
    }

    [Fact]
    public void Scroll_and_typing_go_to_the_hovered_and_the_selected_object()
    {
        using var f = new WidgetFixture();
        var a = f.Box("A", 0, 0);
        f.Box("B", 300, 0);
        // The selection is A while the pointer rests on B, so the two kinds of input have
        // different receivers. The Take below drops the select and hover messages of this setup.
        UICamera.selectedObject = a;
        f.MoveTo(300, 0);
        f.Take();
        f.Input.Scroll(new Vector2(0, 1));
        f.Input.Type("hi");
        f.Frames(1);
        var log = f.Take();
        Assert.Contains("B:OnScroll", log);
        Assert.Contains("A:OnInput(hi)", log);
    }

    [Fact]
    public void Clearing_the_selection_falls_back_to_the_start_object_without_messages()
    {
        using var f = new WidgetFixture();
        var start = f.Box("Start", 0, 0);
        var other = f.Box("Other", 300, 0);
        UICamera.SetSelectedObjectAndStartObject(start);
        UICamera.selectedObject = other;
        f.Take();
        // Assigning null does not leave the selection empty while a start object lives: the start
        // object takes over, and neither it nor the old selection is told.
        UICamera.selectedObject = null;
        Assert.Same(start, UICamera.selectedObject);
        Assert.Empty(f.Take());
        // A destroyed start object counts as none.
        Object.DestroyImmediate(start);
        UICamera.selectedObject = null;
        Assert.Null(UICamera.selectedObject);
    }

    [Fact]
    public void Changing_the_selection_deselects_the_old_and_highlights_the_new()
    {
        using var f = new WidgetFixture();
        var a = f.Box("A", 0, 0);
        var b = f.Box("B", 300, 0);
        UICamera.selectedObject = a;
        f.Take();
        UICamera.selectedObject = b;
        // Selecting from code also moves the hover highlight, although the pointer is parked off
        // the screen. The old object gets both of its messages before the new one gets any.
        Assert.Equal(new[] { "A:OnSelect(False)", "A:OnHover(False)", "B:OnHover(True)", "B:OnSelect(True)" }, f.Take());
    }

    [Fact]
    public void The_never_select_hook_keeps_a_tap_from_selecting()
    {
        using var f = new WidgetFixture();
        var level = f.Box("Level", 0, 0);
        var menu = f.Box("Menu", 300, 0);
        // The hook returns true for objects a click must not select. It affects only the
        // selection, so Level still receives OnClick while Menu stays selected.
        UICamera.neverSelectOnClick = go => go == level;
        f.MoveTo(300, 0); f.Press(); f.Release();
        Assert.Same(menu, UICamera.selectedObject);
        f.MoveTo(0, 0); f.Press(); f.Release();
        Assert.Same(menu, UICamera.selectedObject);
        Assert.Contains("Level:OnClick", f.Take());
    }

    [Fact]
    public void A_press_elsewhere_leaves_the_selection_until_the_click()
    {
        using var f = new WidgetFixture();
        var a = f.Box("A", 0, 0);
        var b = f.Box("B", 300, 0);
        UICamera.selectedObject = a;
        f.MoveTo(300, 0);
        f.Press();
        // The press lands on B, yet A keeps the selection until the release completes the click.
        Assert.Same(a, UICamera.selectedObject);
        f.Release();
        Assert.Same(b, UICamera.selectedObject);
    }

    [Fact]
    public void After_the_countdown_of_3_input_stays_off_for_three_frames_and_works_in_the_fourth()
    {
        using var f = new WidgetFixture();
        f.Box("A", 0, 0);
        // The pointer starts off the box and moves onto it while input is off, so the hover is
        // still owed when input returns.
        f.MoveTo(200, 200);
        UICamera.disableInputs = true;
        f.MoveTo(0, 0, 2);
        Assert.Empty(f.Take());
        UICamera.enableInputsDelayFrames = 3;
        // Three frames use up the countdown with input still disabled. The fourth clears the flag
        // and handles input in that same frame, so the hover arrives without a further wait, and
        // the counter ends below zero.
        f.Frames(3);
        Assert.Empty(f.Take());
        Assert.True(UICamera.disableInputs);
        f.Frames(1);
        Assert.False(UICamera.disableInputs);
        Assert.Equal(new[] { "A:OnHover(True)" }, f.Take());
        Assert.True(UICamera.enableInputsDelayFrames < 0);
    }

    /// <summary>
    /// Leaves a box selected and the log empty. Without the Take, the select and hover messages
    /// would break the exact comparisons in the callers.
    /// </summary>
    static void SelectBox(WidgetFixture f, out GameObject a)
    {
        a = f.Box("A", 0, 0);
        UICamera.selectedObject = a;
        f.Take();
    }

    /// <summary>
    /// Letter keys are turned into arrow keys and joystick button 1 into Escape before the
    /// selection sees them, one message per tap. A null expectation means that the key sends the
    /// selection nothing at all.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, "A:OnKey(UpArrow)")]
    [InlineData(KeyCode.W, "A:OnKey(UpArrow)")]
    [InlineData(KeyCode.S, "A:OnKey(DownArrow)")]
    [InlineData(KeyCode.D, "A:OnKey(RightArrow)")]
    [InlineData(KeyCode.LeftArrow, "A:OnKey(LeftArrow)")]
    [InlineData(KeyCode.Escape, "A:OnKey(Escape)")]
    [InlineData(KeyCode.JoystickButton1, "A:OnKey(Escape)")]
    [InlineData(KeyCode.Tab, null)]
    public void Keys_reach_the_selection_as_arrow_steps(KeyCode key, string? expected)
    {
        using var f = new WidgetFixture();
        SelectBox(f, out _);
        f.Input.Tap(key);
        f.Frames(1);
        var log = f.Take();
        if (expected == null) Assert.Empty(log); else Assert.Equal(new[] { expected }, log);
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, true)]
    [InlineData(KeyCode.DownArrow, true)]
    [InlineData(KeyCode.RightArrow, false)]
    [InlineData(KeyCode.A, false)]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.Return, false)]
    [InlineData(KeyCode.JoystickButton0, false)]
    public void The_input_lock_blocks_submit_sideways_and_cancel_but_not_up_and_down(KeyCode key, bool passes)
    {
        using var f = new WidgetFixture();
        SelectBox(f, out _);
        bool locked = true;
        // The hook reads the captured variable at each call, so clearing it later unlocks input
        // without assigning the hook again.
        UICamera.isInputLocked = () => locked;
        f.Input.Tap(key);
        f.Frames(1);
        Assert.Equal(passes, f.Take().Count > 0);
        locked = false;
        // The same key is tapped again unlocked, which shows that any silence above came from the
        // lock and not from a key without effect.
        f.Input.Tap(key);
        f.Frames(1);
        Assert.NotEmpty(f.Take());
    }

    [Fact]
    public void Submit_is_a_press_and_release_of_the_selection_and_the_game_can_report_it_too()
    {
        using var f = new WidgetFixture();
        SelectBox(f, out _);
        f.Input.Press(KeyCode.Return); f.Frames(1);
        Assert.Equal(new[] { "A:OnPress(True)" }, f.Take());
        f.Input.Release(KeyCode.Return); f.Frames(1);
        Assert.Equal(new[] { "A:OnPress(False)", "A:OnClick" }, f.Take());
        // The idle frames keep the two submits apart; the exact list at the end allows no double
        // click between them.
        f.Frames(20);
        bool down = true;
        // Both hooks follow one variable, so each frame reports either down or up. They are static
        // and submitUp goes on returning true once down is false, hence they are set back to null
        // afterwards.
        UICamera.submitDown = () => down;
        UICamera.submitUp = () => !down;
        f.Frames(1);
        down = false;
        f.Frames(1);
        UICamera.submitDown = UICamera.submitUp = null;
        Assert.Equal(new[] { "A:OnPress(True)", "A:OnPress(False)", "A:OnClick" }, f.Take());
    }

    [Fact]
    public void A_stick_held_at_0_8_steps_once_every_quarter_second()
    {
        using var f = new WidgetFixture();
        SelectBox(f, out _);
        f.Input.SetAxis("Left Stick Y-Axis", 0.8f);
        f.Frames(60);
        // 60 frames at four steps a second give 4 messages, so a held stick repeats at a fixed
        // rate and not once per frame.
        Assert.Equal(4, f.Take().Count(s => s == "A:OnKey(UpArrow)"));
        // The stick goes back to zero first, or its upward steps would mix with those of the
        // D-pad. The next 15 frames last a quarter second and hold a single step.
        f.Input.SetAxis("Left Stick Y-Axis", 0f);
        f.Input.SetAxis("D-Pad X-Axis", -1f);
        f.Frames(15);
        Assert.Equal(new[] { "A:OnKey(LeftArrow)" }, f.Take());
    }

    [Fact]
    public void With_a_text_input_selected_only_the_arrows_step_and_escape_releases_it()
    {
        using var f = new WidgetFixture();
        var field = f.Box("Field", 0, 0);
        field.AddComponent<UIInput>();
        UICamera.selectedObject = field;
        Assert.True(UICamera.inputHasFocus);
        f.Take();
        // W counted as an up step for a plain box, but with a text input selected it sends no key
        // message; the real arrow key still does.
        f.Input.Tap(KeyCode.W); f.Frames(1);
        Assert.Empty(f.Take());
        f.Input.Tap(KeyCode.UpArrow); f.Frames(1);
        Assert.Equal(new[] { "Field:OnKey(UpArrow)" }, f.Take());
        f.Input.Tap(KeyCode.Escape); f.Frames(1);
        Assert.False(UICamera.inputHasFocus);
    }
}
