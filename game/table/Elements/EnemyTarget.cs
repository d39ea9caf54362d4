namespace Tibo.Game;

/// <summary>A trigger fired from outside, by the element that watches an enemy.</summary>
public class EnemyTarget : GameTriggerOnce
{
    public void TriggerNow() => trigger();
}
