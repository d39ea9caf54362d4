namespace Tibo.Game;

/// <summary>Where the companion looks while it talks: ahead, or at the hero.</summary>
public enum ForwardOrAttibo { Forward, AtTibo }
