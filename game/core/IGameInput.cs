namespace Tibo.Game;

/// <summary>The abstract input device every control of the game is read through.</summary>
public abstract class IGameInput
{
    public float currentVertical;

    /// <summary>Records the vertical stick value once per frame, late.</summary>
    public abstract void UpdateAxis();
}
