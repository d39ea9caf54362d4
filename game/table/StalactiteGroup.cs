using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A ceiling of falling stalactites; this first version only holds them (each a breakable block) below it.</summary>
public class StalactiteGroup : Behaviour
{
}
