using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Marks pickup objects in scenes; it has no behaviour of its own.</summary>
public class Pickup : Behaviour
{
}
