using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A bell the ball rings; this first version fires its trigger on every ring, says whether all of its guards are down
/// and sends the following companion against the first standing one.
/// </summary>
public class Bell : GameTrigger
{
    public List<Guard?> Enemies = new();
    [NonSerializedField] public bool allEnemiesKilled;

    protected override void OnCollisionEnter(Collision collision) => Ring();

    public void Ring()
    {
        allEnemiesKilled = Enemies.All(g => g == null || g.Defeated);
        trigger();
        if (Fry.Instance is { } fry) fry.AttackGuard(Enemies.FirstOrDefault(g => g != null && !g.Defeated && g.Landed));
    }
}
