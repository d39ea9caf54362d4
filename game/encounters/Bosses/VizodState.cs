namespace Tibo.Game;

/// <summary>What the ninja boss is doing; the stage actions choose a move only while it is <see cref="Idle"/>.</summary>
public enum VizodState
{
    Idle = 0,
    Slapping = 1,
    /// <summary>Diving onto the ball.</summary>
    Killing = 2,
    Attacking = 3,
    /// <summary>Flying up and stalking.</summary>
    Invulnerable = 4,
    Vulnerable = 5,
    Hit = 6,
    LostLife = 7,
}

/// <summary>The boss's attack kinds, kept for scenes that name them; nothing reads them.</summary>
public enum VizodAttack
{
    RapidShots = 0,
    AimedShots = 1,
    Charge = 2,
}
