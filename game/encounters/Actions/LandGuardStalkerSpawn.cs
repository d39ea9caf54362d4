using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: brings a stalker spawn's guard down onto its spot and holds the state until it has landed;
/// then lets it walk (or idles it) and adds it to a bell's enemies.
/// </summary>
public class LandGuardStalkerSpawn : ScriptAction
{
    public GuardStalkerSpawn? guardStalkerSpawn;
    public AnimationClip? idleAnimation;
    public bool ActivateAfterLanding;
    public Bell? AddToBellTrigger;

    public override void Reset() { guardStalkerSpawn = null; idleAnimation = null; ActivateAfterLanding = false; AddToBellTrigger = null; }

    public override void OnEnter()
    {
        if (guardStalkerSpawn == null) { NotSet(nameof(guardStalkerSpawn)); return; }
        guardStalkerSpawn.Spawn();
        guardStalkerSpawn.ChargeDown();
    }

    public override void OnUpdate()
    {
        var spawn = guardStalkerSpawn;
        if (spawn == null) { NotSet(nameof(guardStalkerSpawn)); return; }
        if (!spawn.onGround) return;
        var homing = spawn.GetComponent<HomingGuard>();
        if (ActivateAfterLanding)
        {
            if (homing != null) homing.enabled = true;
        }
        else
        {
            if (homing != null) homing.enabled = false;
            if (idleAnimation != null && spawn.GetComponentInChildren<Animation>() is { } anim)
            {
                if (anim.GetClip(idleAnimation.name) == null) anim.AddClip(idleAnimation, idleAnimation.name);
                anim.CrossFade(idleAnimation.name, 0.1f);
            }
        }
        if (AddToBellTrigger != null)
        {
            // A spawn without its guard would leave an empty entry for the bell to trip over.
            var guard = spawn.GetComponent<Guard>();
            if (guard != null) AddToBellTrigger.Enemies.Add(guard);
            else Log.Error($"'{spawn.name}' has no Guard to add to the bell ({Describe()}, field 'AddToBellTrigger')", Machine);
        }
        Finish();
    }
}
