using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Where a guard comes onto the table. This first version only makes the guard's object active.</summary>
public class GuardSpawn : Behaviour
{
    public virtual void Spawn() => gameObject.SetActive(true);
}
