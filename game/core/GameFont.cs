using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The game's bitmap font, which holds a glyph for every character of every translation.</summary>
public static class GameFont
{
    public const string Path = "GUI/Fonts/TiboFont";

    public static UIFont? Load() => Resources.Load<UIFont>(Path);
}
