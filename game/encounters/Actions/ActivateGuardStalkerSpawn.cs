using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: lets a stalker spawn's guard walk toward the ball. Finishes at once.</summary>
public class ActivateGuardStalkerSpawn : ScriptAction
{
    public GuardStalkerSpawn? guardStalkerSpawn;

    public override void Reset() => guardStalkerSpawn = null;

    public override void OnEnter()
    {
        if (guardStalkerSpawn == null) { NotSet(nameof(guardStalkerSpawn)); return; }
        var homing = guardStalkerSpawn.GetComponent<HomingGuard>();
        if (homing == null) { MissingError(nameof(guardStalkerSpawn), $"'{guardStalkerSpawn.name}' has no HomingGuard"); return; }
        homing.enabled = true;
        Finish();
    }
}
