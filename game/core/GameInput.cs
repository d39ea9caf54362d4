namespace Tibo.Game;

/// <summary>The accessor of the one input device. Until the touch device exists there is none.</summary>
public static class GameInput
{
    public static IGameInput? Instance => null;
}
