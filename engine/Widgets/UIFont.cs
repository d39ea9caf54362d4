/*
 * Turns BMFont text into lookup tables for glyphs, kerning pairs and page textures, which UILabel
 * reads while wrapping and placing characters. Load hands the file's text to Parse, which cuts
 * each line into a tag and key/value pairs with Split and reads the numbers with Int. Int reports
 * a bad field by throwing FormatException, and Parse catches it inside the loop so the remaining
 * lines are still read. Page images are loaded only after the last line, when the page ids and the
 * declared count are known.
 */
using System.Globalization;

namespace Tibo.Engine;

/// <summary>One character of a bitmap font: its rectangle on a page (pixels, y down) and how it sits on the line.</summary>
public readonly record struct UIGlyph(int x, int y, int width, int height, int offsetX, int offsetY, int advance, int page);

/// <summary>
/// A bitmap font in the BMFont text format (".fnt": info, common, page, char and kerning lines) with its page PNGs
/// beside it, loaded by resource path. A malformed line logs one line naming the file and is skipped; a font
/// without pages or characters does not load.
/// </summary>
public sealed class UIFont : Object
{
    readonly Dictionary<int, UIGlyph> glyphs = new();
    /// <summary>
    /// Keyed by the pair packed into one long, first character in the high 32 bits and second in
    /// the low: 65 then 86 gives 65 * 2^32 + 86. GetKerning and AddKerning must build the key
    /// alike.
    /// </summary>
    readonly Dictionary<long, int> kerning = new();
    /// <summary>
    /// The index is the page id, so a page that did not load keeps its slot as null and later pages
    /// don't shift.
    /// </summary>
    internal readonly List<Texture?> pages = new();

    /// <summary>The size the font was drawn at (pixels); labels scale glyphs by their font size over this.</summary>
    public int size { get; private set; } = 16;
    public int lineHeight { get; private set; } = 16;
    public int baseline { get; private set; } = 12;
    public int glyphCount => glyphs.Count;

    public bool TryGetGlyph(int ch, out UIGlyph g) => glyphs.TryGetValue(ch, out g);
    /// <summary>
    /// The uint cast keeps a negative ch from sign-extending over the high half of the key. An
    /// unlisted pair yields 0.
    /// </summary>
    public int GetKerning(int previous, int ch) => kerning.TryGetValue(((long)previous << 32) | (uint)ch, out var k) ? k : 0;

    public void AddGlyph(int ch, UIGlyph g) => glyphs[ch] = g;
    public void AddKerning(int first, int second, int amount) => kerning[((long)first << 32) | (uint)second] = amount;
    /// <summary>
    /// Size is held at 1 or more because UILabel divides by it to get its scale.
    /// </summary>
    public void SetMetrics(int size, int lineHeight, int baseline) { this.size = Math.Max(1, size); this.lineHeight = lineHeight; this.baseline = baseline; }

    internal static Object? Load(ResourceFile f) => Parse(f.ReadAllText(), f.ToString(), Path.GetDirectoryName(f.FullPath) ?? ".");

    /// <summary>The page images as a list (index = page id); a missing page is null.</summary>
    public IReadOnlyList<Texture?> pageTextures => pages;

    /// <summary>Reads the text form; page files are looked up in <paramref name="folder"/>.</summary>
    internal static UIFont? Parse(string text, string label, string folder)
    {
        var font = new UIFont { name = Path.GetFileNameWithoutExtension(label) };
        int lineNo = 0, pageCount = 0;
        var pageFiles = new Dictionary<int, string>();
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines are skipped, so the logged number matches the line in the
            // file.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var (tag, kv) = Split(line);
            try
            {
                switch (tag)
                {
                    // A negative size counts by its magnitude: -32 becomes 32, and 0 becomes 1.
                    case "info": font.size = Math.Max(1, Math.Abs(Int(kv, "size", 16))); break;
                    case "common":
                        // The fallback is the size read so far, so it reflects the info line only
                        // if that came first.
                        font.lineHeight = Int(kv, "lineHeight", font.size);
                        font.baseline = Int(kv, "base", font.lineHeight);
                        pageCount = Int(kv, "pages", 1);
                        break;
                    case "page": pageFiles[Int(kv, "id", 0)] = kv.TryGetValue("file", out var pf) ? pf : ""; break;
                    case "char":
                        // The arguments are read before the entry is stored, so a missing field
                        // leaves no partial glyph.
                        font.glyphs[Int(kv, "id")] = new UIGlyph(Int(kv, "x"), Int(kv, "y"), Int(kv, "width"), Int(kv, "height"),
                            Int(kv, "xoffset"), Int(kv, "yoffset"), Int(kv, "xadvance"), Int(kv, "page", 0));
                        break;
                    case "kerning": font.AddKerning(Int(kv, "first"), Int(kv, "second"), Int(kv, "amount")); break;
                }
            }
            catch (FormatException e)
            {
                Log.Error($"Font {label}: line {lineNo}: {e.Message}");
            }
        }
        if (font.glyphs.Count == 0) { Log.Error($"Font {label} has no characters"); return null; }
        if (pageFiles.Count == 0) { Log.Error($"Font {label} names no page image"); return null; }
        // Ids may exceed the declared count: pages=1 with ids 0 and 2 gives max(1, 3) = 3 slots,
        // slot 1 being null. Max needs the non-empty check above.
        for (int i = 0; i < Math.Max(pageCount, pageFiles.Keys.Max() + 1); i++)
        {
            Texture2D? tex = null;
            if (pageFiles.TryGetValue(i, out var file) && file.Length > 0)
            {
                var path = Path.Combine(folder, file);
                if (File.Exists(path))
                {
                    var ext = Path.GetExtension(path).ToLowerInvariant();
                    tex = Texture2D.LoadFile(new ResourceFile(path, Path.ChangeExtension(path, null), ext));
                    if (tex != null) tex.wrapMode = TextureWrapMode.Clamp;
                }
                else Log.Error($"Font {label}: page image {file} not found");
            }
            font.pages.Add(tex);
        }
        if (font.pages.Count > 1) Log.Warning($"Font {label} has {font.pages.Count} pages; labels draw the characters of the first page only");
        return font;
    }

    static (string tag, Dictionary<string, string> kv) Split(string line)
    {
        var kv = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = 0;
        while (i < line.Length && line[i] != ' ') i++;
        string tag = line[..i];
        while (i < line.Length)
        {
            while (i < line.Length && line[i] == ' ') i++;
            int ks = i;
            while (i < line.Length && line[i] != '=' && line[i] != ' ') i++;
            string key = line[ks..i];
            // A word without '=' is dropped; the next pass skips the space it stopped at.
            if (i >= line.Length || line[i] != '=') continue;
            i++;
            string value;
            if (i < line.Length && line[i] == '"')
            {
                // Quotes let a value hold spaces; without a closing quote it runs to the end of
                // the line.
                int vs = ++i;
                while (i < line.Length && line[i] != '"') i++;
                value = line[vs..Math.Min(i, line.Length)];
                i++;
            }
            else
            {
                int vs = i;
                while (i < line.Length && line[i] != ' ') i++;
                value = line[vs..i];
            }
            if (key.Length > 0) kv[key] = value;
        }
        return (tag, kv);
    }

    /// <summary>
    /// The fallback covers only an absent key; a present but unreadable value, such as size=abc,
    /// still throws.
    /// </summary>
    static int Int(Dictionary<string, string> kv, string key, int? fallback = null)
    {
        if (!kv.TryGetValue(key, out var s))
        {
            if (fallback is int f) return f;
            throw new FormatException($"'{key}' is missing");
        }
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) throw new FormatException($"'{key}={s}' is not a whole number");
        return v;
    }
}
