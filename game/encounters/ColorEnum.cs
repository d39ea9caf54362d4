namespace Tibo.Game;

/// <summary>The colours of the pachinko spikes.</summary>
public enum ColorEnum { Red = 0, Blue = 1, Green = 2 }
