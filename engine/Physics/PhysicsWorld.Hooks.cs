namespace Tibo.Engine;

/// <summary>
/// The step's trigger and contact events, last in the physics step: enters, then stays, then exits (triggers before
/// contacts in each group), each to both sides. Ended pairs go back to their pools only after their exits.
/// </summary>
internal sealed partial class PhysicsWorld
{
    // The step's lists, pools and tables start at the size a busy table reaches, so that play never grows them (a
    // first multiball or a first bank of targets dropping at once would otherwise allocate in its step).
    const int ListStart = 64;
    readonly List<TriggerPair> tEnter = new(ListStart), tStay = new(ListStart), tExit = new(ListStart);
    readonly List<ContactPair> cEnter = new(ListStart), cStay = new(ListStart), cExit = new(ListStart);
    readonly List<(ulong, ulong)> staleRestKeys = new(ListStart);
    readonly List<TriggerPair> endedTriggers = new(ListStart);
    readonly List<ContactPair> endedContacts = new(ListStart);
    readonly List<long> endedKeys = new(ListStart);

    void DeliverEvents()
    {
        tEnter.Clear(); tStay.Clear(); tExit.Clear(); cEnter.Clear(); cStay.Clear(); cExit.Clear();
        endedKeys.Clear();
        foreach (var (key, tp) in triggerPairs)
        {
            if (tp.Now) (tp.Before ? tStay : tEnter).Add(tp);
            else if (tp.Before) tExit.Add(tp);
            tp.Before = tp.Now; tp.Now = false;
            if (!tp.Before) { endedKeys.Add(key); endedTriggers.Add(tp); }
        }
        foreach (var k in endedKeys) triggerPairs.Remove(k);

        endedKeys.Clear();
        foreach (var (key, cp) in contactPairs)
        {
            bool now = cp.Now && HasDynamicSide(cp);
            if (now) (cp.Before ? cStay : cEnter).Add(cp);
            else if (cp.Before) cExit.Add(cp);
            cp.Before = now; cp.Now = false;
            if (!now && cp.LastPresentSub < subCounter) { endedKeys.Add(key); endedContacts.Add(cp); }
        }
        foreach (var k in endedKeys) contactPairs.Remove(k);

        if (restStates.Count > 0)
        {
            var stale = staleRestKeys;
            stale.Clear();
            foreach (var (k, rs) in restStates) if (rs.Seen < subCounter - ApproachMemory) stale.Add(k);
            foreach (var k in stale) if (restStates.Remove(k, out var rs)) { rs.Pair = null; freeRestStates.Push(rs); }
            stale.Clear();
        }

        foreach (var tp in tEnter) { SendTrigger(tp.A, tp.B, HookMask.TriggerEnter); SendTrigger(tp.B, tp.A, HookMask.TriggerEnter); }
        foreach (var cp in cEnter) { SendContact(cp, true, HookMask.CollisionEnter); SendContact(cp, false, HookMask.CollisionEnter); }
        foreach (var tp in tStay) { SendTrigger(tp.A, tp.B, HookMask.TriggerStay); SendTrigger(tp.B, tp.A, HookMask.TriggerStay); }
        foreach (var cp in cStay) { SendContact(cp, true, HookMask.CollisionStay); SendContact(cp, false, HookMask.CollisionStay); }
        foreach (var tp in tExit) { SendTrigger(tp.A, tp.B, HookMask.TriggerExit); SendTrigger(tp.B, tp.A, HookMask.TriggerExit); }
        foreach (var cp in cExit) { SendContact(cp, true, HookMask.CollisionExit); SendContact(cp, false, HookMask.CollisionExit); }

        // Ended pairs were still needed for their exits; only now may they serve new ones.
        foreach (var tp in endedTriggers) { tp.A = tp.B = null!; freeTriggerPairs.Push(tp); }
        foreach (var cp in endedContacts) { cp.Release(); freeContactPairs.Push(cp); }
        endedTriggers.Clear(); endedContacts.Clear();
    }

    static bool HasDynamicSide(ContactPair cp)
    {
        var a = cp.A.attachedRigidbody; var b = cp.B.attachedRigidbody;
        return (a != null && !a.isKinematic) || (b != null && !b.isKinematic);
    }

    void SendTrigger(Collider receiver, Collider other, HookMask mask)
    {
        // Most volumes have no hook for most of what overlaps them: make no call for those.
        if (!HasReceivers(receiver, mask)) return;
        Send(receiver, mask, other, null);
    }

    void SendContact(ContactPair cp, bool toA, HookMask mask)
    {
        var receiver = toA ? cp.A : cp.B;
        var other = toA ? cp.B : cp.A;
        if (!HasReceivers(receiver, mask)) return;
        float s = toA ? -1f : 1f;
        // The pair's own collision for this side, filled again for this hook (valid only during it; see Collision).
        var col = toA ? cp.ForA : cp.ForB;
        col._collider = other;
        col._thisCollider = receiver;
        col._relativeVelocity = (mask == HookMask.CollisionEnter ? cp.ApproachRel : cp.LastRel) * -s;
        col._impulse = cp.Impulse * s;
        var pts = col.UseContacts(mask != HookMask.CollisionExit ? cp.Points.Count : 0);
        for (int i = 0; i < pts.Length; i++)
        {
            var (p, nab, sep) = cp.Points[i];
            pts[i] = new ContactPoint { point = p, normal = nab * s, thisCollider = receiver, otherCollider = other, separation = sep };
        }
        Send(receiver, mask, other, col);
    }

    /// <summary>A trigger or contact event goes to the receiver's object, and to its rigid body's object when that is another.</summary>
    static bool HasReceivers(Collider receiver, HookMask mask)
    {
        if (!receiver.IsAttached) return false;
        if (receiver.gameObject.TakesHook(mask)) return true;
        var rb = receiver.attachedRigidbody;
        return rb != null && rb.gameObject != receiver.gameObject && rb.gameObject.TakesHook(mask);
    }

    static void Send(Collider receiver, HookMask mask, Collider other, Collision? collision)
    {
        if (!receiver.IsAttached) return;
        var go = receiver.gameObject;
        if (!Object.IsAlive(go)) return;
        var rb = receiver.attachedRigidbody;
        go.SendPhysicsHook(mask, other, collision);
        if (rb != null && rb.gameObject != go) rb.gameObject.SendPhysicsHook(mask, other, collision);
    }
}
