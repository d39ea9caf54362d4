namespace Tibo.Game;

/// <summary>What a cell of a corridor row holds.</summary>
public enum BlockOccupation { Unassigned = 0, Open = 1, Closed = 2 }
