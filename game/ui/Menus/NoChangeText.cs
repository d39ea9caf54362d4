using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A marker on labels whose text no translation pass may change.</summary>
public class NoChangeText : Behaviour
{
}
