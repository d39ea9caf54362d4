namespace Tibo.Game;

/// <summary>Which way the hero changes shape: standing up out of the ball, or rolling up into it.</summary>
public enum AnimationType { IdleToBall, BallToIdle }
