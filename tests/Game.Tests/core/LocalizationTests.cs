/*
 * Tests the lookup of translated texts by file name and id, on a temporary content folder with a
 * language configuration and small TMX files. Each test opens a host on that folder with a device
 * language; the first lookup or an explicit Load reads the files and picks the game language.
 * LocalizationEngine is static, yet a new host is expected to start with nothing loaded. An
 * explicit Load throws on a bad file, whereas a lookup logs it and answers with a fixed text.
 */
namespace Tibo.Game.Tests.Core;

public class LocalizationTests : IDisposable
{
    /// <summary>
    /// German appears under USRegion alone, so the German case shows that this table is not
    /// consulted: the result is the CN default, EN.
    /// </summary>
    const string Config = """
        { "kind": "data", "type": "GameLanguageConfig", "fields": {
            "CNRegion": { "defaultRegionLanguageCode": "EN", "languages": [
                { "language": "French", "TranslationCode": "" },
                { "language": "French", "TranslationCode": "FR" },
                { "language": "ChineseSimplified", "TranslationCode": "ZH-CN" } ] },
            "USRegion": { "defaultRegionLanguageCode": "US", "languages": [ { "language": "German", "TranslationCode": "DE" } ] } } }
        """;

    /// <summary>
    /// The raw string drops the indentation of its closing quotes, which puts the XML declaration
    /// at the very start, where XML requires it. ONLY_EN has no Chinese variant and NO_SEG has a
    /// variant without a seg; the tests below depend on both gaps.
    /// </summary>
    const string Main = """
        <?xml version="1.0" encoding="utf-8"?>
        <!-- written by hand -->
        <tmx version="1.4">
          <header srclang="EN" />
          <body>
            <tu tuid="HELLO">
              <note>greeting</note>
              <tuv xml:lang="EN"><seg>Hello</seg></tuv>
              <tuv xml:lang="ZH-CN"><seg>你好</seg></tuv>
              <tuv xml:lang="FR"><seg>Bonjour</seg></tuv>
            </tu>
            <tu tuid="MARKUP"><tuv xml:lang="EN"><seg>Press <b>A</b> &amp; B &lt; C</seg></tuv></tu>
            <tu tuid="ONLY_EN"><tuv xml:lang="EN"><seg>English only</seg></tuv></tu>
            <tu tuid="NO_SEG"><tuv xml:lang="EN"></tuv></tu>
          </body>
        </tmx>
        """;

    /// <summary>
    /// Wraps one or more units in the smallest document the tests need, so that a case shows just
    /// the part that matters.
    /// </summary>
    static string OneUnit(string unit) => $"<tmx version=\"1.4\"><header/><body>{unit}</body></tmx>";

    readonly TempContent content = new TempContent()
        .Add("Localization/Config/Config.json", Config)
        .Add("Localization/Vondrel.tmx", Main)
        .Add("Localization/Challenges.tmx", OneUnit("<tu tuid=\"CHALLENGES\"><tuv xml:lang=\"EN\"><seg>Challenges</seg></tuv></tu>"));

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("EN", "EN", "Hello")]
    [InlineData("ZH-CN", "ZH-CN", "你好")]
    [InlineData("French", "FR", "Bonjour")]
    [InlineData("German", "EN", "Hello")]
    public void The_game_language_comes_from_the_CN_table(string device, string code, string hello)
    {
        using var host = content.Host(device);
        Assert.False(LocalizationEngine.IsLoaded);
        // Nothing is loaded before this call; the lookup itself triggers the load.
        Assert.Equal(hello, LocalizationEngine.GetString("Vondrel", "HELLO"));
        Assert.True(LocalizationEngine.IsLoaded);
        Assert.Equal(code, LocalizationEngine.GameLanguage);
    }

    [Fact]
    public void Lookups_answer_fixed_texts_for_what_is_missing()
    {
        using var host = content.Host("ZH-CN");
        Assert.Equal("!---- TRANSLATION ID NOT FOUND 'ONLY_EN' ---", LocalizationEngine.GetString("Vondrel", "ONLY_EN"));
        Assert.Equal("!---- TRANSLATION ID NOT FOUND 'NOPE' ---", LocalizationEngine.GetString("Vondrel", "NOPE"));
        Assert.Equal("!------ translation file: \"Dialogue\" not found", LocalizationEngine.GetString("Dialogue", "HELLO"));
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains("ONLY_EN") || e.Message.Contains("Dialogue"));
        // The id exists although it has no text in the current language, so existsID can be true
        // where GetString answers "not found".
        Assert.True(LocalizationEngine.existsID("Vondrel", "ONLY_EN"));
        Assert.False(LocalizationEngine.existsID("Vondrel", "NOPE"));
        Assert.False(LocalizationEngine.existsID("Dialogue", "HELLO"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Markup_inside_seg_is_kept_as_written()
    {
        using var host = content.Host("EN");
        // The content of seg comes back as raw XML: the b tags stay, and the entities are not
        // decoded to & and <.
        Assert.Equal("Press <b>A</b> &amp; B &lt; C", LocalizationEngine.GetString("Vondrel", "MARKUP"));
    }

    [Fact]
    public void A_variant_without_seg_logs_not_found_and_gives_the_error_text()
    {
        using var host = content.Host("EN");
        Assert.Equal("****************************** error", LocalizationEngine.GetString("Vondrel", "NO_SEG"));
        // This gap is logged as information, unlike a missing id, which leaves no log entry.
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Info && e.Message == "not found \"NO_SEG\" for language EN");
    }

    [Fact]
    public void The_configuration_asset_is_never_read_as_a_translation_file()
    {
        using var host = content.Host("EN");
        LocalizationEngine.Load();
        // Config.json lies in the Localization folder next to the TMX files, so the loader has to
        // tell it apart from them.
        Assert.StartsWith("!------ translation file:", LocalizationEngine.GetString("Config", "CNRegion"));
        Assert.Equal("Challenges", LocalizationEngine.GetString("Challenges", "CHALLENGES"));
    }

    /// <summary>
    /// Pairs a file with a word its error message must contain. In order: a repeated tuid, a
    /// repeated language within one unit, a missing tuid, a lang attribute without the xml prefix,
    /// and a document cut off before its closing tags.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { OneUnit("<tu tuid=\"A\"><tuv xml:lang=\"EN\"><seg>1</seg></tuv></tu><tu tuid=\"A\"><tuv xml:lang=\"EN\"><seg>2</seg></tuv></tu>"), "twice" },
        { OneUnit("<tu tuid=\"A\"><tuv xml:lang=\"EN\"><seg>1</seg></tuv><tuv xml:lang=\"EN\"><seg>2</seg></tuv></tu>"), "twice" },
        { OneUnit("<tu><tuv xml:lang=\"EN\"><seg>1</seg></tuv></tu>"), "tuid" },
        { OneUnit("<tu tuid=\"A\"><tuv lang=\"EN\"><seg>1</seg></tuv></tu>"), "xml:lang" },
        { "<tmx><body><tu tuid=\"A\">", "well-formed" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_fails_an_explicit_load_but_never_a_lookup(string file, string reason)
    {
        content.Add("Localization/Broken.tmx", file);
        using var host = content.Host("EN");
        // The message has to name both the file and the reason, and the failed load must not count
        // as loaded.
        var e = Assert.ThrowsAny<Exception>(() => LocalizationEngine.Load());
        Assert.Contains("Broken", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.False(LocalizationEngine.IsLoaded);

        // Clears the entries so far, so that the counts below cover the lookups alone.
        host.LogCapture.Clear();
        var first = LocalizationEngine.GetString("Broken", "A");
        var second = LocalizationEngine.GetString("Broken", "A");
        Assert.Equal("!------ translation file: \"Broken\" not found", first);
        Assert.Equal(first, second);
        // The bad file is reported once: neither the second lookup nor existsID below logs it
        // again.
        Assert.Single(host.Errors);
        Assert.Contains("Broken", host.Errors.Single().Message);
        Assert.False(LocalizationEngine.existsID("Broken", "A"));
        Assert.Single(host.Errors);
        // One bad file does not take the others with it; their texts are still found.
        Assert.Equal("Hello", LocalizationEngine.GetString("Vondrel", "HELLO"));
        Assert.Equal("Challenges", LocalizationEngine.GetString("Challenges", "CHALLENGES"));
    }

    [Fact]
    public void A_missing_configuration_is_logged_and_the_previous_language_kept()
    {
        using var host = content.Host("ZH-CN");
        LocalizationEngine.Load();
        Assert.Equal("ZH-CN", LocalizationEngine.GameLanguage);

        using var bare = new TempContent().Add("Localization/Vondrel.tmx", Main);
        var config = Resources.Load<GameLanguageConfig>(LocalizationEngine.ConfigPath)!;
        // Unloading the asset makes the next load look under the new root, which has texts but no
        // configuration.
        Resources.UnloadAsset(config);
        Resources.ContentRoot = bare.Root;
        LocalizationEngine.Load();
        Assert.True(host.LogContains("Can not find localization/config file"));
        Assert.Equal("ZH-CN", LocalizationEngine.GameLanguage);
        // The texts were read again from the new root, and the kept language selects the Chinese
        // one.
        Assert.Equal("你好", LocalizationEngine.GetString("Vondrel", "HELLO"));
    }
}
