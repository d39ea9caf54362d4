/*
 * Checks how atlases and fonts load and how they report bad content. Good assets come from
 * Resources by path, while broken ones are passed as text to UIFont.Parse or written to the host's
 * data folder for UIAtlas.Load. Faults are expected as log lines that name the culprit, with the
 * usable rest of the asset kept.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

public class AssetTests
{
    [Fact]
    public void The_ui_atlas_and_font_load_by_path()
    {
        using var host = new TestHost();
        var atlas = Resources.Load<UIAtlas>("GUI/WidgetAtlas");
        Assert.NotNull(atlas);
        Assert.NotNull(atlas!.texture);
        var button = atlas.GetSprite("button")!;
        Assert.True(button.hasBorder);
        // The inner rectangle is what the side borders leave over: a sprite 30 wide with borders
        // of 8 and 8 would have an inner width of 14.
        Assert.Equal(button.width - button.borderLeft - button.borderRight, (int)button.inner.width);
        var font = Resources.Load<UIFont>("GUI/Fonts/WidgetFont");
        Assert.NotNull(font);
        Assert.True(font!.TryGetGlyph('A', out var a) && a.width > 0);
        Assert.True(font.TryGetGlyph('é', out _));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_missing_sprite_name_logs_one_line_per_atlas_and_name()
    {
        using var host = new TestHost();
        var atlas = Resources.Load<UIAtlas>("GUI/WidgetAtlas")!;
        Assert.Null(atlas.GetSprite("nope"));
        Assert.Null(atlas.GetSprite("nope"));
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("nope"));
    }

    [Fact]
    public void Malformed_font_lines_are_skipped_with_a_line_naming_the_file()
    {
        using var host = new TestHost();
        // The fifth line is the broken one, with "zz" where a number belongs. Glyph 65 and the
        // kerning line after the fault must still be read, and the missing page image is reported
        // without losing the font.
        var text = "info size=20\ncommon lineHeight=24 base=18 pages=1\npage id=0 file=\"none.png\"\nchar id=65 x=0 y=0 width=10 height=12 xoffset=0 yoffset=2 xadvance=11 page=0\nchar id=66 x=zz\nkerning first=65 second=65 amount=-1\n";
        var font = UIFont.Parse(text, "Test.fnt", Path.GetTempPath());
        Assert.NotNull(font);
        Assert.Equal(1, font!.glyphCount);
        Assert.Equal(-1, font.GetKerning('A', 'A'));
        Assert.Contains(host.Errors, e => e.Message.Contains("Test.fnt") && e.Message.Contains("line 5"));
        Assert.Contains(host.Errors, e => e.Message.Contains("none.png"));
        // With no glyph lines at all there is no usable font, so the result is null instead of an
        // empty font.
        Assert.Null(UIFont.Parse("info size=20\n", "Empty.fnt", Path.GetTempPath()));
    }

    [Fact]
    public void A_bad_atlas_descriptor_names_the_file_and_keeps_its_good_sprites()
    {
        using var host = new TestHost();
        var dir = Path.Combine(host.DataDir, "atlas");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "Broken.json");
        // Two of the three sprites are bad, one for its 9000-wide rectangle and one for its
        // missing name, which gives the two errors counted below. A file that is not JSON at all
        // gives no atlas.
        File.WriteAllText(path, "{ \"kind\": \"atlas\", \"texture\": \"GUI/WidgetAtlas\", \"sprites\": [ { \"name\": \"ok\", \"rect\": [0, 0, 8, 8] }, { \"name\": \"huge\", \"rect\": [0, 0, 9000, 8] }, { \"rect\": [0, 0, 4, 4] } ] }");
        var atlas = (UIAtlas?)UIAtlas.Load(new ResourceFile(path, "atlas/Broken", ".json"));
        Assert.NotNull(atlas);
        Assert.True(atlas!.HasSprite("ok"));
        Assert.False(atlas.HasSprite("huge"));
        Assert.Equal(2, host.Errors.Count(e => e.Message.Contains("atlas/Broken.json")));
        File.WriteAllText(path, "{ not json");
        Assert.Null(UIAtlas.Load(new ResourceFile(path, "atlas/Broken", ".json")));
        Assert.Contains(host.Errors, e => e.Message.Contains("not valid JSON"));
    }

    [Fact]
    public void A_label_without_a_font_says_so_once()
    {
        using var host = new TestHost();
        host.NewScene();
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        var go = new GameObject("Score");
        go.transform.SetParent(root.transform, false);
        go.AddComponent<UILabel>().text = "100";
        // Three frames give the label several chances to complain, and still only one line may
        // appear.
        host.RunFrames(3);
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("'UI Root/Score' has no font"));
    }
}
