namespace Tibo.Game;

/// <summary>A trigger volume that sets off its flying enemies when anything enters it.</summary>
public class ActivateEnemies : Behaviour
{
    public FlyingEnemy?[] enemies = Array.Empty<FlyingEnemy?>();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var e in enemies)
            if (e != null) e.Active = true;
    }
}
