namespace Tibo.Engine;

/// <summary>
/// How the physics step reaches an object's trigger and contact hooks (phase 2, after the simulation): it asks
/// whether anything here takes the hook, then sends it with one call; which objects hear of a pair is the physics
/// area's rule, which components run is this one's.
/// </summary>
public sealed partial class GameObject
{
    /// <summary>Whether an enabled component of this active object takes one of these hooks.</summary>
    internal bool TakesHook(HookMask mask)
    {
        if (!_activeInHierarchy) return false;
        foreach (var c in _components) if (c is Behaviour b && (b._hooks & mask) != 0 && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// Calls one trigger or contact hook on every enabled component that takes it, each under the hook guard. A
    /// component added by a hook waits for the next event; one removed by a hook is skipped.
    /// </summary>
    internal void SendPhysicsHook(HookMask mask, Collider other, Collision? collision)
    {
        if (!Object.IsAlive(this)) return;
        var comps = _components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b._hooks & mask) != 0 && b.isActiveAndEnabled)
            {
                bool probe = AllocationProbe.Begin();
                Hooks.Call(b, s_callPhysicsHook, (mask, other, collision), true);
                AllocationProbe.End(probe, b.GetType(), "physics hook");
            }
    }

    // One static delegate for every trigger and contact hook: the hook and its argument travel in the call instead
    // of a closure made per hook.
    static readonly Action<Behaviour, (HookMask mask, Collider other, Collision? collision)> s_callPhysicsHook = static (b, a) =>
    {
        switch (a.mask)
        {
            case HookMask.CollisionEnter: b.OnCollisionEnter(a.collision!); break;
            case HookMask.CollisionStay: b.OnCollisionStay(a.collision!); break;
            case HookMask.CollisionExit: b.OnCollisionExit(a.collision!); break;
            case HookMask.TriggerEnter: b.OnTriggerEnter(a.other); break;
            case HookMask.TriggerStay: b.OnTriggerStay(a.other); break;
            default: b.OnTriggerExit(a.other); break;
        }
    };
}
