using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Marks an object in the scenes; it has no behaviour of its own.</summary>
public class TrackMouseMovement : Behaviour
{
}
