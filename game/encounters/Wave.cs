namespace Tibo.Game;

/// <summary>One wave of a spawn trigger: the spawn points released together.</summary>
public class Wave
{
    public List<GuardSpawn?> Guards = new();
}
