using System.Xml;

namespace Tibo.Game;

/// <summary>One parsed translation file: text id → language code → text.</summary>
public sealed class TMXFile
{
    public const string IdNotFoundPrefix = "!---- TRANSLATION ID NOT FOUND '";
    public const string IdNotFoundSuffix = "' ---";

    /// <summary>The file's name, for error messages.</summary>
    public string Name { get; }

    public Dictionary<string, Dictionary<string, string>> translationTable = new(StringComparer.Ordinal);

    public TMXFile(string name = "") { Name = name; }

    /// <summary>
    /// Reads the units after the first "body" element. A seg's content is kept as XML, so inline markup and
    /// escaped characters reach the label as written. A repeated id or language, or a unit or variant without
    /// its attribute, fails the whole file.
    /// </summary>
    public void Load(XmlDocument document)
    {
        translationTable = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var root = document.DocumentElement;
        if (root == null) return;
        bool inBody = false;
        foreach (XmlElement element in root.GetElementsByTagName("*"))
        {
            if (!inBody)
            {
                inBody = element.Name == "body";
                continue;
            }
            if (element.Name != "tu") continue;
            var id = element.GetAttributeNode("tuid")?.Value
                ?? throw new ArgumentNullException("tuid", $"Translation file \"{Name}\": a translation unit has no tuid");
            var languages = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!translationTable.TryAdd(id, languages))
                throw new ArgumentException($"Translation file \"{Name}\": the id '{id}' is there twice");
            foreach (XmlElement variant in element.GetElementsByTagName("tuv"))
            {
                var lang = variant.GetAttributeNode("xml:lang")?.Value
                    ?? throw new ArgumentNullException("xml:lang", $"Translation file \"{Name}\": a variant of '{id}' has no xml:lang");
                var seg = variant.GetElementsByTagName("seg");
                string text = seg.Count > 0 ? ((XmlElement)seg[0]!).InnerXml : "";
                if (!languages.TryAdd(lang, text))
                    throw new ArgumentException($"Translation file \"{Name}\": '{id}' has the language {lang} twice");
            }
        }
    }

    public bool ContainsID(string ID) => translationTable.ContainsKey(ID);

    /// <summary>The text, or the fixed not-found text when the id or its language is missing.</summary>
    public string GetString(string ID, string language)
    {
        if (translationTable.TryGetValue(ID, out var languages) && languages.TryGetValue(language, out var text)) return text;
        return IdNotFoundPrefix + ID + IdNotFoundSuffix;
    }
}
