namespace Tibo.Game;

/// <summary>The hero's flying companion; this first version only holds its state.</summary>
public class Fry : SceneSingleton<Fry>
{
    public FryState State = FryState.Following;

    public bool IsAttacking => State is FryState.AttackingGuard or FryState.AttackingBoss;
}
