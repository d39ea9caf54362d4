using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A flipper of the table.</summary>
public class Flipper : Behaviour
{
}
