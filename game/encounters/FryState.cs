namespace Tibo.Game;

/// <summary>What the companion is doing.</summary>
public enum FryState { Enraged = 0, AttackingGuard = 1, AttackingBoss = 2, Following = 3, Talking = 4 }
