using Tibo.Engine;

namespace Tibo.Game;

/// <summary>One device language and the code the translation files use for it.</summary>
[Serializable]
public sealed class LanguageConfig
{
    public SystemLanguage language = SystemLanguage.English;
    public string TranslationCode = "";
}
