using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: a marker with no behaviour.</summary>
public class TiboPositionTrail : Behaviour
{
}
