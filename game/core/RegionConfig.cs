namespace Tibo.Game;

/// <summary>The language table of one sales region; the first usable match wins, else the default code.</summary>
[Serializable]
public sealed class RegionConfig
{
    public string defaultRegionLanguageCode = "EN";
    public LanguageConfig[] languages = Array.Empty<LanguageConfig>();
}
