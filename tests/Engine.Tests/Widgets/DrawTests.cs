/*
 * Checks what widgets finally put on the screen: draw order, vertex positions, packed colours,
 * clipping and label layout. Some tests run a frame and read the shared draw list of WidgetSystem;
 * others call Rebuild on one widget and read its own geometry, with no frame needed. A quad is two
 * triangles, so vertex counts come in sixes. Labels are also checked for rebuilding without new
 * memory once they are warmed up.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public class DrawTests
{
    /// <summary>
    /// Looked up through the current runtime on each use, so it belongs to the fixture of the
    /// running test; a stored list could outlive its host.
    /// </summary>
    static UIDrawList DrawList => Runtime.Current.Systems.Get<WidgetSystem>()!.drawList;

    static UITexture Rect(Transform parent, string name, int depth = 0, float z = 0, Color? color = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 0, z);
        var t = go.AddComponent<UITexture>();
        t.width = 10; t.height = 10; t.depth = depth;
        // Color.white cannot be a default parameter value because it is not a compile-time
        // constant, so null stands for it.
        t.color = color ?? Color.white;
        return t;
    }

    static UIPanel Panel(Transform parent, string name, int depth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<UIPanel>();
        p.depth = depth;
        return p;
    }

    [Fact]
    public void Widgets_draw_by_panel_depth_then_widget_depth_then_nearest_last()
    {
        using var f = new WidgetFixture();
        var back = Panel(f.Root.transform, "Back", 0);
        var front = Panel(f.Root.transform, "Front", 5);
        // Panel depth counts first: depth -100 in the front panel still draws after depth 100 in
        // the back one. The widgets are created in a different order from the expected one, so
        // creation order cannot give the right answer.
        var frontLow = Rect(front.transform, "FrontLow", depth: -100);
        var backHigh = Rect(back.transform, "BackHigh", depth: 100);
        var far = Rect(back.transform, "Far", depth: 3, z: 5);
        var near = Rect(back.transform, "Near", depth: 3, z: -5);
        var mid = Rect(back.transform, "Mid", depth: 1);
        f.Frames(1);
        var order = new[] { mid, far, near, backHigh, frontLow }.OrderBy(w => w._order).Select(w => w.name).ToArray();
        Assert.Equal(new[] { "Mid", "Far", "Near", "BackHigh", "FrontLow" }, order);
    }

    [Fact]
    public void Disabled_widgets_are_not_drawn_and_colours_are_clamped_only_when_drawn()
    {
        using var f = new WidgetFixture();
        var a = Rect(f.Root.transform, "A", color: new Color(2f, -1f, 0.5f, 1.5f));
        var b = Rect(f.Root.transform, "B");
        b.enabled = false;
        f.Frames(1);
        Assert.Equal(6, DrawList.VertexCount);
        Assert.Equal(2f, a.color.r);
        // Red sits in the lowest byte and alpha in the highest. Clamping turns 2 into 255, -1 into
        // 0 and 1.5 into 255, and 0.5 becomes 127.5, rounded to 128. The widget's own colour keeps
        // the 2.
        uint c = DrawList.rgba[0];
        Assert.Equal((255, 0, 128, 255), ((int)(c & 255), (int)((c >> 8) & 255), (int)((c >> 16) & 255), (int)(c >> 24)));
        b.enabled = true;
        f.Frames(1);
        Assert.Equal(12, DrawList.VertexCount);
    }

    [Fact]
    public void Size_comes_from_width_height_and_scale_with_the_origin_at_the_root_centre()
    {
        using var f = new WidgetFixture();
        var w = Rect(f.Root.transform, "W");
        w.width = 200; w.height = 100;
        // The pivot puts the lower left corner at (10, 20). Scale doubles the width to 400, so x
        // runs from 10 to 410, or pixels 650 to 1050, and y from 20 to 120, or pixels 340 down to
        // 240.
        w.pivot = UIWidget.Pivot.BottomLeft;
        w.transform.localPosition = new Vector3(10, 20, 0);
        w.transform.localScale = new Vector3(2, 1, 1);
        f.Frames(1);
        var xs = Enumerable.Range(0, 6).Select(i => DrawList.xy[i * 2]).ToArray();
        var ys = Enumerable.Range(0, 6).Select(i => DrawList.xy[i * 2 + 1]).ToArray();
        // 720 px for 720 root units: pixel x = 640 + x, pixel y (down) = 360 - y.
        Assert.Equal(650f, xs.Min(), 2); Assert.Equal(1050f, xs.Max(), 2);
        Assert.Equal(240f, ys.Min(), 2); Assert.Equal(340f, ys.Max(), 2);
    }

    [Fact]
    public void A_static_panel_keeps_its_geometry_until_a_widget_is_marked_as_changed()
    {
        using var f = new WidgetFixture();
        var p = Panel(f.Root.transform, "Static", 0);
        p.widgetsAreStatic = true;
        var w = Rect(p.transform, "W");
        f.Frames(1);
        float x0 = DrawList.xy[0];
        w.transform.localPosition = new Vector3(100, 0, 0);
        f.Frames(1);
        // The move alone must not show, since a static panel reuses its vertices; code that moves
        // such a widget has to call MarkAsChanged as well.
        Assert.Equal(x0, DrawList.xy[0]);
        w.MarkAsChanged();
        f.Frames(1);
        Assert.Equal(x0 + 100, DrawList.xy[0], 2);
    }

    [Fact]
    public void A_clipping_panel_gives_its_batch_a_scissor_rectangle()
    {
        using var f = new WidgetFixture();
        var p = Panel(f.Root.transform, "Clip", 0);
        p.clipping = UIPanel.Clipping.HardClip;
        // The range is centre x, centre y, width and height. Its left edge is 100 - 100 = 0, or
        // pixel 640, and its top edge is 50, or pixel 360 - 50 = 310.
        p.clipRange = new Vector4(100, 0, 200, 100);
        Rect(p.transform, "W");
        f.Frames(1);
        var b = DrawList.batches.Single();
        Assert.True(b.clipped);
        Assert.Equal((640, 310, 200, 100), (b.clipX, b.clipY, b.clipW, b.clipH));
    }

    static UISprite Sprite(WidgetFixture f, UISprite.Type type, int w, int h)
    {
        var go = new GameObject("S");
        go.transform.SetParent(f.Root.transform, false);
        var s = go.AddComponent<UISprite>();
        s.atlas = Resources.Load<UIAtlas>("GUI/WidgetAtlas");
        s.type = type; s.width = w; s.height = h;
        return s;
    }

    [Fact]
    public void Sliced_sprites_keep_their_borders_and_filled_ones_show_their_share()
    {
        using var f = new WidgetFixture();
        var sliced = Sprite(f, UISprite.Type.Sliced, 400, 300);
        sliced.spriteName = "panel";
        sliced.Rebuild();
        // Slicing gives a grid of three by three quads. Their corners share four x positions, the
        // outer edges and one border's width inside them, so only the middle column stretches with
        // the sprite.
        Assert.Equal(9 * 6, sliced.geometry.count);
        var xs = Enumerable.Range(0, sliced.geometry.count).Select(i => sliced.geometry.pos[i].x).Distinct().OrderBy(x => x).ToArray();
        var border = sliced.GetAtlasSprite()!.borderLeft;
        Assert.Equal(new[] { -200f, -200f + border, 200f - border, 200f }, xs);

        var fill = Sprite(f, UISprite.Type.Filled, 100, 20);
        fill.spriteName = "slider_fg";
        fill.fillDirection = UISprite.FillDirection.Horizontal;
        fill.fillAmount = 0.25f;
        fill.Rebuild();
        // A quarter of 100 units is filled from the left edge at -50, so the rightmost vertex lies
        // at -25.
        Assert.Equal(-25f, Enumerable.Range(0, fill.geometry.count).Max(i => fill.geometry.pos[i].x), 3);

        var radial = Sprite(f, UISprite.Type.Filled, 100, 100);
        radial.spriteName = "ring";
        radial.fillAmount = 0.5f;
        radial.Rebuild();
        // Half a radial fill from the top covers the right half only.
        Assert.True(Enumerable.Range(0, radial.geometry.count).All(i => radial.geometry.pos[i].x >= -1e-3f));

        var tiled = Sprite(f, UISprite.Type.Tiled, 80, 32);
        tiled.spriteName = "tile";
        tiled.Rebuild();
        // The count depends on the size of "tile" in the atlas, so a change to that sprite can
        // change the expected three quads.
        Assert.Equal(3 * 6, tiled.geometry.count);
    }

    [Fact]
    public void Labels_lay_out_lines_alignment_and_colour_codes()
    {
        using var f = new WidgetFixture();
        var go = new GameObject("L");
        go.transform.SetParent(f.Root.transform, false);
        var l = go.AddComponent<UILabel>();
        l.font = Resources.Load<UIFont>("GUI/Fonts/WidgetFont");
        Assert.NotNull(l.font);
        // The codes switch to red and back and take no room themselves: the processed text drops
        // them, and only C is red, which makes the six red vertices counted below.
        l.text = "AB\n[FF0000]C[-]D";
        var size = l.printedSize;
        Assert.Equal(2 * l.font!.lineHeight, size.y, 2);
        Assert.Equal("AB\nCD", l.processedText);
        l.Rebuild();
        var reds = Enumerable.Range(0, l.geometry.count).Count(i => l.geometry.col[i] == new Color(1, 0, 0, 1));
        Assert.Equal(6, reds);

        l.text = "one two three four";
        l.overflowMethod = UILabel.Overflow.ResizeHeight;
        // Sixty percent of the width the text takes now is too narrow for it, so it has to wrap
        // and the height must grow.
        l.width = (int)(l.printedSize.x * 0.6f);
        Assert.True(l.localSize.y >= 2 * l.font.lineHeight - 0.01f, "wraps into two lines");

        l.overflowMethod = UILabel.Overflow.ShrinkContent;
        l.multiLine = false;
        l.width = 60; l.height = 40;
        Assert.True(l.printedSize.x <= 60.5f);
    }

    [Fact]
    public void A_widget_faded_out_entirely_is_not_drawn_yet_still_catches_the_touch_above_what_it_covers()
    {
        using var f = new WidgetFixture();
        f.Box("Button", 0, 0, 100, 100, depth: 0);
        var blackout = f.Box("Blackout", 0, 0, 1280, 720, depth: 10).GetComponent<UITexture>()!;
        // An alpha of 0.4 in 255 rounds to 0 as a byte, so the blackout adds no vertices and only
        // the button's 6 remain. Touch goes by depth and not by visibility, so the click still
        // lands on the blackout.
        blackout.color = new Color(0, 0, 0, 0.4f / 255f);
        f.MoveTo(0, 0);
        Assert.Equal(6, DrawList.VertexCount);
        f.Take();
        f.Press(); f.Release();
        Assert.Contains("Blackout:OnClick", f.Take());

        // One step up in alpha shows it again.
        blackout.color = new Color(0, 0, 0, 1f / 255f);
        f.Frames(1);
        Assert.Equal(12, DrawList.VertexCount);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(12345, "")]
    [InlineData(-907, "m")]
    [InlineData(int.MinValue, " points")]
    [InlineData(42, "a suffix far too long for the digits")]
    public void A_number_shown_with_SetNumber_lays_out_and_reads_as_its_text(int value, string suffix)
    {
        using var f = new WidgetFixture();
        UILabel Label(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(f.Root.transform, false);
            var l = go.AddComponent<UILabel>();
            l.font = Resources.Load<UIFont>("GUI/Fonts/WidgetFont");
            return l;
        }
        var byText = Label("Text");
        // The invariant culture keeps the minus sign the same on machines with other regional
        // settings. The cases include int.MinValue, whose positive counterpart does not fit in an
        // int, and a suffix longer than the digits.
        byText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        var byNumber = Label("Number");
        byNumber.text = "old";
        byNumber.SetNumber(value, suffix);
        byText.Rebuild();
        byNumber.Rebuild();
        Assert.Equal(byText.printedSize, byNumber.printedSize);
        Assert.Equal(byText.geometry.count, byNumber.geometry.count);
        Assert.Equal(byText.text, byNumber.text);

        // After the text was read, a text set anew wins over the number, and a number set again wins over the text.
        byNumber.text = "x";
        Assert.Equal("x", byNumber.text);
        byNumber.SetNumber(value, suffix);
        Assert.Equal(byText.text, byNumber.text);
    }

    /// <summary>
    /// The starts cover nothing, part of a word, and all 17 characters. In the coloured text, 12
    /// characters end right after the bracket that opens "[-]", so a cut code must be laid out as
    /// the plain text would be; the last case stops two letters into the second line.
    /// </summary>
    [Theory]
    [InlineData("Hello there, ball", 0)]
    [InlineData("Hello there, ball", 7)]
    [InlineData("Hello there, ball", 17)]
    [InlineData("[ff0000]red[-] and plain", 12)]
    [InlineData("two\nlines", 6)]
    public void A_text_start_lays_out_and_reads_as_that_start_and_typing_it_allocates_nothing(string whole, int length)
    {
        using var f = new WidgetFixture();
        UILabel Label(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(f.Root.transform, false);
            var l = go.AddComponent<UILabel>();
            l.font = Resources.Load<UIFont>("GUI/Fonts/WidgetFont");
            return l;
        }
        var byText = Label("Text");
        byText.text = whole[..length];
        var typed = Label("Typed");
        // The whole text once, as a dialogue line is laid out before it is typed.
        typed.text = whole;
        // This first layout lets the label's buffers grow to the size of the whole text, so the
        // measured rebuild of a shorter start can reuse them.
        typed.Rebuild();
        typed.SetTextStart(whole, length);
        byText.Rebuild();
        // Only the one Rebuild lies between the two readings. The other label is rebuilt before,
        // and the text is read after, so that their allocations are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        typed.Rebuild();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(byText.printedSize, typed.printedSize);
        Assert.Equal(byText.geometry.count, typed.geometry.count);
        Assert.Equal(whole[..length], typed.text);

        // Read once, the start is the label's text; a text set anew shows whole.
        typed.text = whole;
        typed.Rebuild();
        Assert.Equal(whole, typed.text);
    }

    [Theory]
    [InlineData(UILabel.Effect.None, "")]
    [InlineData(UILabel.Effect.Shadow, " pts")]
    [InlineData(UILabel.Effect.Outline, "m")]
    public void A_number_label_gaining_digits_grows_nothing_after_its_first_number(UILabel.Effect effect, string suffix)
    {
        using var f = new WidgetFixture();
        var go = new GameObject("Score");
        go.transform.SetParent(f.Root.transform, false);
        var label = go.AddComponent<UILabel>();
        label.font = Resources.Load<UIFont>("GUI/Fonts/WidgetFont");
        label.effectStyle = effect;
        // The first number has a single digit, yet the later ones need up to 11 characters with
        // the minus sign. The room for them must be there after this rebuild, whatever the effect
        // and suffix.
        label.SetNumber(0, suffix);
        label.Rebuild();
        // Created before the counter is read, so the array itself is not counted as growth.
        int[] values = [7, 42, 9_876, 1_234_567, int.MinValue];
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (int value in values)
        {
            label.SetNumber(value, suffix);
            label.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a label that laid out nothing would allocate nothing
        // either.
        Assert.True(label.geometry.count > 0);
    }
}
