namespace Tibo.Game;

/// <summary>The device class: a low-fidelity device reloads a restarted level through the empty scene.</summary>
public enum FidelityLevel
{
    low = 0,
    high = 1,
}
