using Tibo.Engine;

namespace Tibo.Game;

/// <summary>An empty object on which other components run their routines.</summary>
public class RoutineObject : Behaviour
{
}
