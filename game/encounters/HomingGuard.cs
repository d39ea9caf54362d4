using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A guard that walks toward the ball. This first version is only switched on and off by its spawn's script.</summary>
public class HomingGuard : Behaviour
{
}
