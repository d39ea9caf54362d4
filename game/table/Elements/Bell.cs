using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A bell the ball rings: every ring fires, says whether all of its guards are down (<see cref="AllEnemiesKilled"/>)
/// and sends the companion, when it follows the ball, against one of the standing guards drawn at random. The
/// companion's attack is called off as soon as it stops attacking, or its guard falls or is no longer confused.
/// Lifecycle: start clears the working list; the contact hook rings; the per-frame hook watches the attack.
/// </summary>
public class Bell : GameTrigger
{
    public List<Guard?> Enemies = new();

    [NonSerializedField] public List<Guard> activeEnemies = new();
    [NonSerializedField] public Guard? currentTarget;
    [NonSerializedField] public Fry? fry;
    [NonSerializedField] public bool allEnemiesKilled;

    public bool AllEnemiesKilled => allEnemiesKilled;

    protected override void Start()
    {
        activeEnemies.Clear();
        activeEnemies.EnsureCapacity(Enemies.Count);
    }

    protected override void OnCollisionEnter(Collision collision) => Ring();

    /// <summary>What a contact does.</summary>
    public void Ring()
    {
        allEnemiesKilled = true;
        foreach (var g in Enemies)
        {
            if (g != null && !g.Defeated)
            {
                allEnemiesKilled = false;
                break;
            }
        }
        trigger();
        SendCompanion();
    }

    void SendCompanion()
    {
        if (fry == null) fry = FindObjectOfType<Fry>();
        if (fry == null) return;
        if (fry.State == FryState.Following)
        {
            activeEnemies.Clear();
            foreach (var g in Enemies)
                if (g != null && !g.Defeated && g.Landed) activeEnemies.Add(g);
            if (activeEnemies.Count > 0) currentTarget = activeEnemies[Random.Range(0, activeEnemies.Count)];
        }
        fry.AttackGuard(currentTarget);
    }

    protected override void Update()
    {
        if (currentTarget == null || fry == null || fry.State == FryState.Enraged) return;
        if (fry.IsAttacking && !currentTarget.Defeated && currentTarget.IsVulnerable) return;
        fry.StopFryAttack();
        currentTarget.StopConfusion();
        currentTarget = null;
    }
}
