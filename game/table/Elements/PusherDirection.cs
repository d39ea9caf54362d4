namespace Tibo.Game;

/// <summary>The order in which a pusher row slides its pushers out.</summary>
public enum PusherDirection { LeftToRight = 0, RightToLeft = 1 }
