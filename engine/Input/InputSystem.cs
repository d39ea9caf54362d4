using Raylib_cs;

namespace Tibo.Engine;

/// <summary>Samples input at the very start of phase 1, before any other system looks at it.</summary>
internal sealed class InputSystem : EngineSystem
{
    readonly RaylibInput raylib = new();
    bool windowed;

    public override int Order => -1000;

    public override void Init(EngineOptions options) => windowed = !options.Headless;

    /// <summary>Raylib's input calls need its window; without one there is no device.</summary>
    bool WindowOpen => windowed && Raylib.IsWindowReady();

    public override void InputPhase()
    {
        var backend = Input.Installed ?? (WindowOpen ? raylib : null);
        Input.SampleFrame(backend, Time.unscaledDeltaTime);
    }
}
