namespace Tibo.Game;

/// <summary>The accessor of the one input device of the process: the touch-and-tilt device, created on first use.</summary>
public static class GameInput
{
    static IGameInput? s_device;

    static GameInput() => StaticResets.Register(() => s_device = null);

    public static IGameInput Instance
    {
        get
        {
            if (s_device == null)
            {
                s_device = new MobileGameInput();
                s_device.supportsTiltControl = true;
            }
            return s_device;
        }
    }
}
