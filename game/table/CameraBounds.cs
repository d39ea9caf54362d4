using Tibo.Engine;

namespace Tibo.Game;

/// <summary>On a camera bounds volume: the camera distance to take while these bounds hold.</summary>
public class CameraBounds : Behaviour
{
    public float cameraDistance = 150f;
}
