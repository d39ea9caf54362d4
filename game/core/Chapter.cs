using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The chapter template's root: its ordered levels are the game's level list.</summary>
public class Chapter : Behaviour
{
    public string Name = "";
    public string Description = "temp description";
    public int Number;
    public List<Level> Levels = new();
}
