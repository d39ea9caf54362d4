/*
 * Checks the interactive and layout widgets by driving them as a user would: the fixture moves and
 * presses a simulated pointer or types, frames run, and the widget's value, size, sprite or colour
 * is compared. Positions are in root units with the origin at the centre of a 1280 by 720 screen.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public class ControlTests
{
    [Fact]
    public void A_slider_follows_the_pointer_and_steps()
    {
        using var f = new WidgetFixture();
        var go = f.Box("Slider", 0, 0, 200, 40);
        var fg = go.GetComponent<UITexture>()!;
        // With the pivot on the left, the bar grows from its origin to the right; moved to -100 it
        // spans -100 to 100 at full value.
        fg.pivot = UIWidget.Pivot.Left;
        go.transform.localPosition = new Vector3(-100, 0, 0);
        var s = go.AddComponent<UISlider>();
        s.foreground = fg;
        float reported = -1;
        s.onValueChange = v => reported = v;
        f.Frames(1);
        Assert.Equal(1f, s.value);
        // The box follows the full-size widget, so press at a quarter of the way along.
        go.GetComponent<UIBoxCollider>()!.size = new Vector3(200, 40, 0);
        go.GetComponent<UIBoxCollider>()!.center = new Vector3(100, 0, 0);
        f.MoveTo(-50, 0);
        f.Press();
        // The pointer at -50 is 50 units along a bar of 200, so the value is 0.25 and the
        // foreground shrinks to 50. At 50 it is 150 along, hence 0.75.
        Assert.Equal(0.25f, s.value, 2);
        Assert.Equal(50, fg.width);
        f.MoveTo(50, 0);
        Assert.Equal(0.75f, s.value, 2);
        f.Release();
        s.numberOfSteps = 5;
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1, so 0.6 snaps to 0.5, and the callback reports
        // the snapped value.
        s.value = 0.6f;
        Assert.Equal(0.5f, s.value);
        Assert.Equal(0.5f, reported);
    }

    [Fact]
    public void A_text_input_takes_typing_while_selected_and_submits_on_return()
    {
        using var f = new WidgetFixture();
        var go = f.Box("Name", 0, 0);
        var labelGo = new GameObject("Text");
        labelGo.transform.SetParent(go.transform, false);
        var label = labelGo.AddComponent<UILabel>();
        var input = go.AddComponent<UIInput>();
        input.defaultText = "Your name";
        input.maxChars = 5;
        string? submitted = null;
        input.onSubmit = s => submitted = s;
        f.Frames(1);
        Assert.Equal("Your name", label.text);
        f.Input.Type("ignored"); f.Frames(1);
        Assert.Equal("", input.text);
        f.MoveTo(0, 0); f.Press(); f.Release();
        Assert.True(input.selected);
        // The limit of 5 applies as the characters arrive: "Tibo!" is full, the second "!" is
        // dropped, the backspace removes the first one, and "x" takes its place. The label adds a
        // caret that is not part of the text.
        f.Input.Type("Tibo!!\bx"); f.Frames(1);
        Assert.Equal("Tibox", input.text);
        Assert.Equal("Tibox|", label.text);
        f.Input.Type("\n"); f.Frames(1);
        Assert.Equal("Tibox", submitted);
        Assert.False(input.selected);
    }

    [Fact]
    public void A_table_lays_children_out_in_rows_and_again_when_asked()
    {
        using var f = new WidgetFixture();
        var t = new GameObject("Table");
        t.transform.SetParent(f.Root.transform, false);
        var kids = Enumerable.Range(0, 3).Select(i => f.Box("K" + i, 0, 0, 100, 50, parent: t.transform)).ToArray();
        var table = t.AddComponent<UITable>();
        table.columns = 2;
        // Padding goes on both sides, so a child of 100 by 50 takes a cell of 110 by 60. Centres
        // lie at 55 and 165 across, and at -30 and -90 down, as y grows upwards.
        table.padding = new Vector2(5, 5);
        f.Frames(1);
        Assert.Equal(new Vector3(55, -30, 0), kids[0].transform.localPosition);
        Assert.Equal(new Vector3(165, -30, 0), kids[1].transform.localPosition);
        Assert.Equal(new Vector3(55, -90, 0), kids[2].transform.localPosition);
        kids[0].SetActive(false);
        // The table does not move its children by itself here; the flag asks for a new layout in
        // the next frame, and the inactive child gives up its cell to K1.
        table.repositionNow = true;
        f.Frames(1);
        Assert.Equal(new Vector3(55, -30, 0), kids[1].transform.localPosition);
    }

    [Fact]
    public void An_image_button_swaps_sprites_and_refresh_shows_the_state()
    {
        using var f = new WidgetFixture();
        var go = new GameObject("OK");
        go.transform.SetParent(f.Root.transform, false);
        var sprite = go.AddComponent<UISprite>();
        sprite.atlas = Resources.Load<UIAtlas>("GUI/WidgetAtlas");
        sprite.width = 100; sprite.height = 50;
        go.AddComponent<UIBoxCollider>();
        var b = go.AddComponent<UIImageButton>();
        b.normalSprite = "button"; b.hoverSprite = "button_hover"; b.pressedSprite = "button_pressed";
        b.Refresh();
        Assert.Equal("button", sprite.spriteName);
        f.MoveTo(0, 0);
        Assert.Equal("button_hover", sprite.spriteName);
        f.Press();
        Assert.Equal("button_pressed", sprite.spriteName);
        f.Release();
        Assert.Equal("button_hover", sprite.spriteName);
        f.MoveTo(300, 300);
        b.normalSprite = "button_white";
        b.Refresh();
        // Still the selection after the click, so it keeps the hover image.
        Assert.Equal("button_hover", sprite.spriteName);
        // Disabling wins over the selection, and as no sprite was set for the disabled state, the
        // normal one is expected.
        b.isEnabled = false;
        Assert.Equal("button_white", sprite.spriteName);
    }

    [Fact]
    public void A_colour_button_tints_on_hover_and_press_in_real_time()
    {
        using var f = new WidgetFixture();
        var go = f.Box("B", 0, 0);
        var w = go.GetComponent<UITexture>()!;
        var c = go.AddComponent<UIButtonColor>();
        c.hover = new Color(1, 0, 0, 1);
        c.pressed = new Color(0, 0, 1, 1);
        f.Frames(1);
        // Game time stands still from here on, so the tints can only arrive if they run on real
        // time. Twenty frames let each one reach its end.
        Time.timeScale = 0f;
        f.MoveTo(0, 0, 20);
        Assert.Equal(new Color(1, 0, 0, 1), w.color);
        f.Press(); f.Frames(20);
        Assert.Equal(new Color(0, 0, 1, 1), w.color);
        f.Release(); f.MoveTo(300, 300, 20);
        // Released and clicked: the button is the selection now, so it stays highlighted.
        Assert.Equal(new Color(1, 0, 0, 1), w.color);
    }

    [Fact]
    public void A_stretched_image_covers_the_screen_of_its_root()
    {
        using var f = new WidgetFixture();
        var go = new GameObject("Splash");
        go.transform.SetParent(f.Root.transform, false);
        var t = go.AddComponent<UITexture>();
        t.texture = new Texture2D(200, 100);
        var s = go.AddComponent<UIStretch>();
        s.style = UIStretch.Style.FillKeepingRatio;
        f.Frames(1);
        // The image is twice as wide as high. Filling the width of 1280 would give a height of
        // only 640, so the height of 720 decides and the width becomes 1440, past the screen's
        // edges.
        Assert.Equal((1440, 720), (t.width, t.height));
        s.style = UIStretch.Style.Both;
        f.Frames(1);
        Assert.Equal((1280, 720), (t.width, t.height));
    }
}
