/*
 * Goes through the translation files for completeness and font coverage, and through the engine
 * for its choice of language. The first two tests parse each file themselves; the last gives the
 * host a device language and reads back the code that loading settles on.
 */
using System.Xml;
using Tibo.Game;

namespace Tibo.Content.Tests;

public class TranslationContentTests
{
    /// <summary>
    /// The codes that each id must have; adding one here makes a text in that language mandatory in
    /// all the files.
    /// </summary>
    static readonly string[] Languages = { "EN", "ZH-CN" };

    [Fact]
    public void Every_translation_file_loads_and_has_every_id_in_every_language()
    {
        using var host = new TestHost();
        LocalizationEngine.Load();
        Assert.Empty(host.Errors);
        var files = Resources.LoadAll<TextAsset>(LocalizationEngine.Folder);
        Assert.Contains(files, f => f.name == "Vondrel");
        foreach (var asset in files)
        {
            var doc = new XmlDocument();
            doc.LoadXml(asset.text);
            var file = new TMXFile(asset.name);
            file.Load(doc);
            Assert.NotEmpty(file.translationTable);
            // A missing language and an empty text both fail, while a text of blanks alone would
            // pass.
            foreach (var (id, texts) in file.translationTable)
                foreach (var lang in Languages)
                    Assert.True(texts.TryGetValue(lang, out var t) && t.Length > 0, $"{asset.name}: '{id}' has no {lang} text");
        }
    }

    [Fact]
    public void The_game_font_has_a_glyph_for_every_translated_character()
    {
        using var host = new TestHost();
        var font = Resources.Load<UIFont>("GUI/Fonts/TiboFont");
        Assert.NotNull(font);
        foreach (var asset in Resources.LoadAll<TextAsset>(LocalizationEngine.Folder))
        {
            var doc = new XmlDocument();
            doc.LoadXml(asset.text);
            // Takes the segments of the whole document, whatever their language. Characters are
            // checked one UTF-16 unit at a time, and white space needs no glyph.
            foreach (XmlElement seg in doc.GetElementsByTagName("seg"))
                foreach (var ch in seg.InnerText)
                    Assert.True(char.IsWhiteSpace(ch) || font!.TryGetGlyph(ch, out _), $"{asset.name}: the font has no glyph for '{ch}' in \"{seg.InnerText}\"");
        }
    }

    /// <summary>
    /// Covers exact codes, a language name (Chinese becomes ZH-CN) and a language without texts
    /// here (fr falls back to EN).
    /// </summary>
    [Theory]
    [InlineData("EN", "EN")]
    [InlineData("ZH-CN", "ZH-CN")]
    [InlineData("Chinese", "ZH-CN")]
    [InlineData("fr", "EN")]
    public void The_configuration_maps_device_languages_to_codes(string device, string code)
    {
        using var host = new TestHost(language: device);
        LocalizationEngine.Load();
        Assert.Equal(code, LocalizationEngine.GameLanguage);
    }
}
