namespace Tibo.Game;

/// <summary>Which scores are better.</summary>
public enum Order { LargerThen = 0, SmallerThen = 1 }
