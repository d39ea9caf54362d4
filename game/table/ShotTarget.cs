namespace Tibo.Game;

/// <summary>What a plunger shoots; the scenes set it, the plunger behaves the same for both.</summary>
public enum ShotTarget
{
    Tibo = 0,
    AdditionalBall = 1,
}
