using System.Xml;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Every shown text, by translation file and text id, in the game language. The files are the TMX text assets of
/// the resource folder "Localization"; the game language comes from the device language through the configuration
/// asset "Localization/Config/Config". Main thread only.
/// </summary>
public static class LocalizationEngine
{
    public const string ConfigPath = "Localization/Config/Config";
    public const string Folder = "Localization";
    public const string ErrorText = "****************************** error";

    static GameLanguageConfig? gameLanguageConfig;
    static Dictionary<string, TMXFile>? translationFiles;
    static bool loaded;
    static string gameLanguage = "";
    // A failed lazy load is not retried on every lookup; the next explicit Load tries again.
    static bool lazyLoadFailed;

    // A document type line is allowed in a TMX file but never fetched or expanded.
    static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };

    static LocalizationEngine() => StaticResets.Register(Reset);

    static void Reset()
    {
        gameLanguageConfig = null;
        translationFiles = null;
        loaded = false;
        gameLanguage = "";
        lazyLoadFailed = false;
    }

    public static string GameLanguage => gameLanguage;
    public static bool IsLoaded => loaded;

    /// <summary>
    /// (Re)loads the configuration and every translation file, then chooses the language. A malformed file, a
    /// repeated id or language, or a missing attribute raises to the caller and leaves the engine not loaded.
    /// </summary>
    public static void Load()
    {
        lazyLoadFailed = false;
        gameLanguageConfig = Resources.Load<GameLanguageConfig>(ConfigPath);
        if (gameLanguageConfig == null) Log.Error("Can not find localization/config file");

        var assets = Resources.LoadAll<TextAsset>(Folder);
        translationFiles = new Dictionary<string, TMXFile>(StringComparer.Ordinal);
        // The other files are still read after a bad one, so one broken file never blanks the texts of the rest,
        // whatever order the folder lists them in; the load as a whole still fails.
        Exception? failure = null;
        foreach (var asset in assets)
        {
            try { AddFile(asset); }
            catch (Exception e) when (e is XmlException or ArgumentException) { failure ??= e; }
        }
        if (failure != null) throw failure;
        GetSystemLanguage();
        loaded = true;
    }

    static void AddFile(TextAsset asset)
    {
        var document = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(asset.text), ReaderSettings);
            document.Load(reader);
        }
        catch (XmlException e)
        {
            throw new XmlException($"Translation file \"{asset.name}\" ({asset.file ?? asset.name}) is not well-formed XML: {e.Message}", e, e.LineNumber, e.LinePosition);
        }
        var file = new TMXFile(asset.name);
        file.Load(document);
        if (!translationFiles!.TryAdd(asset.name, file))
            throw new ArgumentException($"Translation file \"{asset.name}\" is there twice");
    }

    /// <summary>Sets the game language from the device language through the CN table. Without a configuration the language stays as it was.</summary>
    public static void GetSystemLanguage()
    {
        var table = gameLanguageConfig?.CNRegion;
        if (table == null) return;
        var device = Application.systemLanguage;
        string? code = null;
        foreach (var entry in table.languages ?? Array.Empty<LanguageConfig>())
        {
            if (entry != null && entry.language == device && !string.IsNullOrEmpty(entry.TranslationCode))
            {
                code = entry.TranslationCode;
                break;
            }
        }
        gameLanguage = code ?? table.defaultRegionLanguageCode ?? "";
    }

    /// <summary>The text, or one of the fixed failure texts; never fails and never returns null.</summary>
    public static string GetString(string fileName, string stringID)
    {
        EnsureLoaded();
        if (translationFiles == null || fileName == null || !translationFiles.TryGetValue(fileName, out var file))
            return "!------ translation file: \"" + fileName + "\" not found";
        string? text = file.GetString(stringID ?? "", gameLanguage);
        if (!string.IsNullOrEmpty(text)) return text;
        Log.Info((text == null ? "missing" : "not found") + " \"" + stringID + "\" for language " + gameLanguage);
        return ErrorText;
    }

    public static bool existsID(string filename, string stringID)
    {
        EnsureLoaded();
        return translationFiles != null && filename != null && translationFiles.TryGetValue(filename, out var file) && file.ContainsID(stringID ?? "");
    }

    static void EnsureLoaded()
    {
        if (loaded || lazyLoadFailed) return;
        try { Load(); }
        catch (Exception e)
        {
            lazyLoadFailed = true;
            Log.Error("Translations could not be loaded: " + e.Message);
            GetSystemLanguage();
        }
    }
}
