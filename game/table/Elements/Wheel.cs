using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A spinning wheel that drives the elevator. This first version only switches between active and inactive.</summary>
public class Wheel : Behaviour
{
    public Animation? WheelAnimation;

    [NonSerializedField] bool _active;

    public bool IsActive => _active;

    public void Activate(bool activate) => _active = activate;
}
