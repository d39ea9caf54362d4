using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A separate runner for long sequences (talking characters, victory panels), so they can be stopped together.</summary>
public class RoutineHelper : Behaviour
{
}
