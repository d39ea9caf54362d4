using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tibo.Engine;

/// <summary>
/// One physics step (phase 2, after the physics-step hooks): build what changed, follow moved transforms, apply the
/// collected forces, advance the world in sub-steps of <see cref="SubStepLength"/> (collision detection runs in every
/// sub-step, so fast balls do not tunnel), restore the rebound that continuous collision takes away, apply drag,
/// write the poses back, find trigger overlaps along the step's path, and deliver the step's events:
/// enters, then stays, then exits (triggers before contacts in each group).
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this count as touching (speculative contacts of continuous collision included).</summary>
    const float TouchTolerance = 0.02f;

    /// <summary>
    /// Continuous collision slows a fast ball before it touches, and the predicted contact may break and come back
    /// a sub-step later; the approach speed measured when the pair first appeared is kept across such short gaps.
    /// </summary>
    const int ApproachMemory = 3;

    /// <summary>
    /// Two colliders touching. Pairs come and go as the ball rolls from post to lane to target, so ended pairs go back
    /// to a pool with their point list and the two collisions their hooks are given, and a table in play makes none.
    /// </summary>
    sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public bool Now, Before;
        public int LastPresentSub, PointsSub;
        public Vector3 ApproachRel, LastRel, Impulse;
        public readonly List<(Vector3 point, Vector3 normalAB, float separation)> Points = new(4);
        public readonly Collision ForA = new(), ForB = new();

        public void Reset(Collider a, Collider b)
        {
            A = a; B = b;
            Now = Before = false;
            LastPresentSub = PointsSub = int.MinValue;
            ApproachRel = LastRel = Impulse = Vector3.zero;
            Points.Clear();
        }

        public void Release()
        {
            A = B = null!;
            Points.Clear();
            ForA.Release(); ForB.Release();
        }
    }

    sealed class RestState { public float Approach; public bool Done; public int Seen; }

    sealed class TriggerPair { public Collider A = null!, B = null!; public bool Now, Before; }

    // Pools of ended pairs and rest states (see ContactPair).
    readonly Stack<ContactPair> freeContactPairs = new();
    readonly Stack<TriggerPair> freeTriggerPairs = new();
    readonly Stack<RestState> freeRestStates = new();

    readonly Dictionary<long, ContactPair> contactPairs = new();
    readonly Dictionary<(ulong, ulong), RestState> restStates = new();
    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly List<IDynamicTreeProxy> treeHits = new();
    readonly List<long> scratchKeys = new();
    int subCounter;

    public override void PhysicsStep(float dt)
    {
        Flush();
        SyncTransforms();
        Flush();
        foreach (var j in joints) SyncJoint(j);

        int n = Math.Max(1, (int)MathF.Round(dt / (NeedsFineSteps() ? FineSubStepLength : SubStepLength)));
        float h = dt / n;
        LastSubSteps = n;
        PrepareBodies(dt, n);
        SetContinuousThreshold(h);
        foreach (var rb in bodies) { rb._subPos[0] = rb._body!.Position; rb._subRot[0] = rb._body.Orientation; }

        for (int k = 0; k < n; k++)
        {
            var g = J(gravity * h);
            foreach (var rb in bodies)
            {
                var body = rb._body!;
                if (rb._useGravityNow && body.IsActive) body.Velocity += g;
                if (rb._stepDv != Vector3.zero) body.Velocity += J(rb._stepDv);
                if (rb._stepDw != Vector3.zero) body.AngularVelocity += J(rb._stepDw);
            }
            foreach (var j in joints) { HoldAtLimit(j); ApplySpring(j, h); }
            foreach (var rb in bodies) { rb._preVelocity = rb._body!.Velocity; rb._preAngular = rb._body.AngularVelocity; }

            world.Step(h, false);
            subCounter++;

            foreach (var rb in bodies) { rb._subPos[k + 1] = rb._body!.Position; rb._subRot[k + 1] = rb._body.Orientation; }
            ProcessContacts();
        }

        FinishBodies(dt);
        TriggerPass(n);
        DeliverEvents();
    }

    /// <summary>Static colliders follow their transforms; rigid bodies whose transform was set by the game follow it too.</summary>
    public void SyncTransforms()
    {
        foreach (var s in statics)
        {
            var t = s.Collider.transform;
            var p = t.position; var r = t.rotation;
            if (Moved(p, s.Position) || Turned(r, s.Rotation))
            {
                s.JBody.Position = J(p);
                s.JBody.Orientation = J(r);
                s.Position = p; s.Rotation = r;
            }
            if (Moved(t.lossyScale, s.Scale)) pending.Add(s.Collider);
        }
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            var p = t.position; var r = t.rotation;
            if (Moved(p, rb._writtenPosition) || Turned(r, rb._writtenRotation))
            {
                if (rb._isKinematic)
                {
                    if (!rb._hasMoveTarget) { rb._moveTarget = p; rb._hasMoveTarget = true; }
                    if (!rb._hasRotateTarget) { rb._rotateTarget = r; rb._hasRotateTarget = true; }
                    rb._writtenPosition = p; rb._writtenRotation = r;
                }
                else Teleport(rb, p, r);
            }
            if (rb._colliders.Count == 0) continue;
            var inv = Quaternion.Inverse(r);
            foreach (var c in rb._colliders)
            {
                var s = c._state!;
                var ct = c.transform;
                if (Moved(ct.lossyScale, s.Scale)) { pending.Add(c); continue; }
                if (ct == t) continue;
                if (Moved(inv * (ct.position - p), s.Position) || Turned((inv * ct.rotation).normalized, s.Rotation)) pending.Add(c);
            }
        }
    }

    /// <summary>
    /// Continuous collision only where discrete detection at every sub-step could miss: a body that moves less than
    /// half the size of the smallest continuous body per sub-step is caught by the plain test (walls a quarter of a
    /// ball's diameter thick included). Sweeping every rolling ball against the floor's triangles would cost more than
    /// the rest of the step together.
    /// </summary>
    void SetContinuousThreshold(float h)
    {
        float size = float.PositiveInfinity;
        foreach (var rb in bodies) if (rb._body!.EnableCcd && rb._ccdSize > 0f) size = MathF.Min(size, rb._ccdSize);
        if (float.IsFinite(size)) world.CcdVelocityThreshold = 0.5f * size / h;
    }

    /// <summary>
    /// A paddle swinging at full motor speed can pass a ball between two coarse sub-steps even with continuous
    /// collision; while any hinged body turns, or a hinge is about to swing away from its stop or toward its spring's
    /// target, the step uses the fine sub-steps.
    /// </summary>
    bool NeedsFineSteps()
    {
        foreach (var js in joints)
        {
            var j = js.Joint;
            var body = js.Body._body!;
            if (body.MotionType != MotionType.Dynamic) continue;
            if (body.AngularVelocity.LengthSquared() > FineTurnRate * FineTurnRate) return true;
            float angle = js.Hinge.HingeAngle.Angle.Degree;
            if (j.useMotor && js.Target != 0f)
            {
                if (!j.useLimits) return true;
                float lo = MathF.Min(j.limits.min, j.limits.max), hi = MathF.Max(j.limits.min, j.limits.max);
                if (js.Target > 0f ? angle < hi - LimitHold : angle > lo + LimitHold) return true;
            }
            else if (j.useSpring && MathF.Abs(j.spring.targetPosition - angle) > 1f) return true;
        }
        return false;
    }

    /// <summary>Radians per second above which a hinged body counts as swinging.</summary>
    const float FineTurnRate = 0.5f;

    static bool Moved(Vector3 a, Vector3 b) => (a - b).sqrMagnitude > 1e-10f;
    static bool Turned(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 1f - 1e-7f;

    void PrepareBodies(float dt, int n)
    {
        foreach (var cf in constantForces)
        {
            var rb = cf.GetComponent<Rigidbody>();
            if (rb == null || rb._body == null || rb._isKinematic) continue;
            var f = cf.force + cf.transform.TransformDirection(cf.relativeForce);
            if (f != Vector3.zero) rb._pendingDvSpread += f * (dt / rb.mass);
            var tq = cf.torque + cf.transform.TransformDirection(cf.relativeTorque);
            if (tq != Vector3.zero) rb._pendingDwSpread += InverseInertia(rb, tq) * dt;
        }
        foreach (var rb in bodies)
        {
            var body = rb._body!;
            if (rb._subPos.Length < n + 1) { rb._subPos = new JVector[n + 1]; rb._subRot = new JQuaternion[n + 1]; }
            rb._stepDv = rb._stepDw = Vector3.zero;
            rb._useGravityNow = rb.useGravity && !rb._isKinematic && gravity != Vector3.zero;
            if (rb._isKinematic)
            {
                body.Velocity = rb._hasMoveTarget ? J((rb._moveTarget - V(body.Position)) / dt) : JVector.Zero;
                if (rb._hasRotateTarget)
                {
                    var dq = (rb._rotateTarget * Quaternion.Inverse(Q(body.Orientation))).normalized;
                    if (dq.w < 0) dq = new Quaternion(-dq.x, -dq.y, -dq.z, -dq.w);
                    float half = MathF.Acos(Math.Clamp(dq.w, -1f, 1f));
                    float s = MathF.Sin(half);
                    body.AngularVelocity = s > 1e-7f ? J(new Vector3(dq.x, dq.y, dq.z) * (2f * half / s / dt)) : JVector.Zero;
                }
                else body.AngularVelocity = JVector.Zero;
                rb._pendingDv = rb._pendingDvSpread = rb._pendingDw = rb._pendingDwSpread = Vector3.zero;
                continue;
            }
            if (rb._hasMoveTarget || rb._hasRotateTarget)
            {
                var p = rb._hasMoveTarget ? rb._moveTarget : V(body.Position);
                var r = rb._hasRotateTarget ? rb._rotateTarget : Q(body.Orientation);
                rb._hasMoveTarget = rb._hasRotateTarget = false;
                Teleport(rb, p, r);
            }
            if (rb._pendingDv != Vector3.zero) body.Velocity += J(rb._pendingDv);
            if (rb._pendingDw != Vector3.zero) body.AngularVelocity += J(rb._pendingDw);
            rb._stepDv = rb._pendingDvSpread / n;
            rb._stepDw = rb._pendingDwSpread / n;
            rb._pendingDv = rb._pendingDvSpread = rb._pendingDw = rb._pendingDwSpread = Vector3.zero;
        }
    }

    void FinishBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb._body!;
            if (rb._isKinematic)
            {
                if (rb._hasMoveTarget && Moved(V(body.Position), rb._moveTarget)) body.Position = J(rb._moveTarget);
                if (rb._hasRotateTarget && Turned(Q(body.Orientation), rb._rotateTarget)) body.Orientation = J(rb._rotateTarget);
                rb._hasMoveTarget = rb._hasRotateTarget = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                if (rb.drag > 0f) body.Velocity *= 1f / (1f + rb.drag * dt);
                if (rb.angularDrag > 0f) body.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
                if (float.IsFinite(rb.maxAngularVelocity))
                {
                    var w = body.AngularVelocity;
                    float m = w.Length();
                    if (m > rb.maxAngularVelocity) body.AngularVelocity = w * (rb.maxAngularVelocity / m);
                }
            }
            var p = V(body.Position); var r = Q(body.Orientation);
            rb._prevPosition = rb._currPosition; rb._prevRotation = rb._currRotation;
            rb._currPosition = p; rb._currRotation = r;
            var t = rb.transform;
            if (Moved(p, rb._writtenPosition) || Turned(r, rb._writtenRotation))
            {
                t.SetPositionAndRotation(p, r);
                rb._writtenPosition = t.position; rb._writtenRotation = t.rotation;
            }
        }
    }

    /// <summary>Phase 4 end: bodies that interpolate show the pose between their last two steps.</summary>
    public override void AfterUpdate()
    {
        float step = Time.fixedDeltaTime;
        float alpha = step > 0f ? Math.Clamp((Time.time - Time.fixedTime) / step, 0f, 1f) : 1f;
        foreach (var rb in bodies)
        {
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb._isKinematic) continue;
            var p = Vector3.LerpUnclamped(rb._prevPosition, rb._currPosition, alpha);
            var r = Quaternion.Slerp(rb._prevRotation, rb._currRotation, alpha);
            var t = rb.transform;
            t.SetPositionAndRotation(p, r);
            rb._writtenPosition = t.position; rb._writtenRotation = t.rotation;
        }
    }

    static JVector PointVelocity(in JVector v, in JVector w, in JVector r) => v + JVector.Cross(w, r);

    void ProcessContacts()
    {
        foreach (var rb in bodies)
        {
            var body = rb._body!;
            foreach (var arb in body.Contacts)
            {
                var b1 = arb.Body1; var b2 = arb.Body2;
                if (b1.Tag is Rigidbody ? b1 != body : b2 != body) continue;
                ref var cd = ref arb.Handle.Data;
                uint valid = (cd.UsageMask | cd.UsageMask >> 4) & 0xFu;
                if (valid == 0) continue;
                if (!byShape.TryGetValue(cd.Key.Key1, out var s1) || !byShape.TryGetValue(cd.Key.Key2, out var s2)) continue;
                if (s1.JBody != b1) (s1, s2) = (s2, s1);
                ContactPairStep(ref cd, valid, b1, b2, s1, s2);
            }
        }
    }

    void ContactPairStep(ref ContactData cd, uint valid, JBody b1, JBody b2, ColliderState s1, ColliderState s2)
    {
        var c1 = s1.Collider; var c2 = s2.Collider;
        var m1 = c1.Surface; var m2 = c2.Surface;
        cd.Friction = PhysicMaterial.Combine(m1.dynamicFriction, m1.frictionCombine, m2.dynamicFriction, m2.frictionCombine);
        cd.Restitution = 0f;

        var pos1 = b1.Position; var pos2 = b2.Position;
        JVector pre1 = JVector.Zero, preW1 = JVector.Zero, pre2 = JVector.Zero, preW2 = JVector.Zero;
        if (b1.Tag is Rigidbody r1) { pre1 = r1._preVelocity; preW1 = r1._preAngular; }
        if (b2.Tag is Rigidbody r2) { pre2 = r2._preVelocity; preW2 = r2._preAngular; }

        long key = PairKey(c1, c2);
        if (!contactPairs.TryGetValue(key, out var pair))
        {
            bool oneFirst = c1.GetInstanceID() < c2.GetInstanceID();
            pair = freeContactPairs.Count > 0 ? freeContactPairs.Pop() : new ContactPair();
            pair.Reset(oneFirst ? c1 : c2, oneFirst ? c2 : c1);
            contactPairs[key] = pair;
        }
        float sign = pair.A == (object)c1 ? 1f : -1f;

        bool touching = false, firstPoint = true;
        JVector n0 = JVector.Zero, arm1 = JVector.Zero, arm2 = JVector.Zero;
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            var n = c.Normal;
            var p1 = pos1 + c.RelativePosition1;
            var p2 = pos2 + c.RelativePosition2;
            float sep = JVector.Dot(p2 - p1, n);
            if (firstPoint) { n0 = n; arm1 = c.RelativePosition1; arm2 = c.RelativePosition2; firstPoint = false; }
            if (sep > TouchTolerance) continue;
            if (!touching)
            {
                touching = true;
                if (pair.PointsSub != subCounter) { pair.Points.Clear(); pair.Impulse = Vector3.zero; pair.PointsSub = subCounter; }
            }
            pair.Points.Add((V((p1 + p2) * 0.5f), V(n) * sign, sep));
            pair.Impulse += V(n * c.Impulse) * sign;
        }

        var rel = PointVelocity(pre2, preW2, arm2) - PointVelocity(pre1, preW1, arm1);
        bool fresh = pair.LastPresentSub < subCounter - ApproachMemory;
        if (fresh || (!pair.Before && !pair.Now && V(rel).sqrMagnitude > pair.ApproachRel.sqrMagnitude)) pair.ApproachRel = V(rel) * sign;
        pair.LastPresentSub = subCounter;
        if (touching) { pair.Now = true; pair.LastRel = V(rel) * sign; }

        var rkey = (cd.Key.Key1, cd.Key.Key2);
        if (!restStates.TryGetValue(rkey, out var rs))
        {
            rs = freeRestStates.Count > 0 ? freeRestStates.Pop() : new RestState();
            rs.Approach = 0f; rs.Done = false; rs.Seen = int.MinValue;
            restStates[rkey] = rs;
        }
        float approach = -JVector.Dot(rel, n0);
        if (rs.Seen < subCounter - ApproachMemory) { rs.Approach = approach; rs.Done = false; }
        else if (!rs.Done) rs.Approach = MathF.Max(rs.Approach, approach);
        rs.Seen = subCounter;
        if (rs.Done || !touching) return;
        rs.Done = true;
        float e = PhysicMaterial.Combine(m1.bounciness, m1.bounceCombine, m2.bounciness, m2.bounceCombine);
        if (e <= 0f || rs.Approach <= BounceThreshold) return;
        Restore(b1, b2, arm1, arm2, n0, e * rs.Approach);
    }

    /// <summary>Gives the pair the normal separation speed its bounciness asks for, as an impulse at the contact point.</summary>
    static void Restore(JBody b1, JBody b2, JVector r1, JVector r2, JVector n, float target)
    {
        ref var d1 = ref b1.Data; ref var d2 = ref b2.Data;
        float vn = JVector.Dot(PointVelocity(d2.Velocity, d2.AngularVelocity, r2) - PointVelocity(d1.Velocity, d1.AngularVelocity, r1), n);
        if (vn >= target) return;
        var rn1 = JVector.Cross(r1, n); var rn2 = JVector.Cross(r2, n);
        float w = JVector.Dot(n, JVector.Multiply(n, d1.InverseMassVector)) + JVector.Dot(n, JVector.Multiply(n, d2.InverseMassVector))
                + JVector.Dot(rn1, JVector.Transform(rn1, d1.InverseInertiaWorld)) + JVector.Dot(rn2, JVector.Transform(rn2, d2.InverseInertiaWorld));
        if (w <= 1e-12f) return;
        float j = (target - vn) / w;
        if (b2.MotionType == MotionType.Dynamic) b2.ApplyImpulse(n * j, d2.Position + r2);
        if (b1.MotionType == MotionType.Dynamic) b1.ApplyImpulse(n * -j, d1.Position + r1);
    }

    /// <summary>
    /// Triggers never touch the solver: each collider on a rigid body looks for trigger partners in the box its
    /// shapes swept during the step and tests the exact shapes at every sub-step pose, so a fast ball cannot skip a
    /// trigger volume and a kinematic ball moved by its transform enters and leaves static volumes.
    /// </summary>
    void TriggerPass(int n)
    {
        foreach (var rb in bodies)
        {
            foreach (var c in rb._colliders)
            {
                var s = c._state!;
                foreach (var shape in s.Shapes)
                {
                    JBoundingBox box = default;
                    for (int k = 0; k <= n; k++)
                    {
                        shape.CalculateBoundingBox(rb._subRot[k], rb._subPos[k], out var b);
                        box = k == 0 ? b : JBoundingBox.CreateMerged(box, b);
                    }
                    treeHits.Clear();
                    world.DynamicTree.Query(treeHits, box);
                    foreach (var proxy in treeHits)
                    {
                        if (proxy is not RigidBodyShape other || !byShape.TryGetValue(other.ShapeId, out var os) || os == s) continue;
                        if (!CanTouch(s, os, true)) continue;
                        long key = PairKey(c, os.Collider);
                        if (triggerPairs.TryGetValue(key, out var tp) && tp.Now) continue;
                        if (!Overlaps(shape, rb, other, os, n)) continue;
                        if (tp == null)
                        {
                            bool first = c.GetInstanceID() < os.Collider.GetInstanceID();
                            tp = freeTriggerPairs.Count > 0 ? freeTriggerPairs.Pop() : new TriggerPair();
                            tp.A = first ? c : os.Collider; tp.B = first ? os.Collider : c;
                            tp.Now = tp.Before = false;
                            triggerPairs[key] = tp;
                        }
                        tp.Now = true;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Tests the sub-step poses from the last back to the step's start; where a body moved more than half its own
    /// size between two poses, the points in between are tested too, so a fast ball cannot hop over a thin volume.
    /// </summary>
    static bool Overlaps(RigidBodyShape a, Rigidbody ra, RigidBodyShape b, ColliderState sb, int n)
    {
        var rbB = sb.Body;
        var posB = sb.JBody.Position; var oriB = sb.JBody.Orientation;
        float reach = 0f;
        for (int k = n; k >= 0; k--)
        {
            var posA = ra._subPos[k]; var oriA = ra._subRot[k];
            if (rbB != null) { posB = rbB._subPos[k]; oriB = rbB._subRot[k]; }
            if (NarrowPhase.Overlap(a, b, oriA, oriB, posA, posB)) return true;
            if (k == 0) break;
            var moveA = posA - ra._subPos[k - 1];
            var moveB = rbB != null ? posB - rbB._subPos[k - 1] : JVector.Zero;
            float travel = MathF.Max(moveA.Length(), moveB.Length());
            if (reach == 0f) reach = MathF.Max(1e-3f, 0.5f * MathF.Min(HalfExtent(a), HalfExtent(b)));
            int parts = (int)MathF.Ceiling(travel / reach);
            for (int p = 1; p < parts; p++)
            {
                float t = (float)p / parts;
                var pa = posA - moveA * t; var pb = posB - moveB * t;
                if (NarrowPhase.Overlap(a, b, oriA, oriB, pa, pb)) return true;
            }
        }
        return false;
    }

    static float HalfExtent(RigidBodyShape s)
    {
        var identity = JQuaternion.Identity; var origin = JVector.Zero;
        s.CalculateBoundingBox(identity, origin, out var box);
        var e = (box.Max - box.Min) * 0.5f;
        return MathF.Min(e.X, MathF.Min(e.Y, e.Z));
    }

    readonly List<TriggerPair> tEnter = new(), tStay = new(), tExit = new();
    readonly List<ContactPair> cEnter = new(), cStay = new(), cExit = new();
    readonly List<(ulong, ulong)> staleRestKeys = new();
    readonly List<TriggerPair> endedTriggers = new();
    readonly List<ContactPair> endedContacts = new();

    void DeliverEvents()
    {
        tEnter.Clear(); tStay.Clear(); tExit.Clear(); cEnter.Clear(); cStay.Clear(); cExit.Clear();
        scratchKeys.Clear();
        foreach (var (key, tp) in triggerPairs)
        {
            if (tp.Now) (tp.Before ? tStay : tEnter).Add(tp);
            else if (tp.Before) tExit.Add(tp);
            tp.Before = tp.Now; tp.Now = false;
            if (!tp.Before) { scratchKeys.Add(key); endedTriggers.Add(tp); }
        }
        foreach (var k in scratchKeys) triggerPairs.Remove(k);

        scratchKeys.Clear();
        foreach (var (key, cp) in contactPairs)
        {
            bool now = cp.Now && HasDynamicSide(cp);
            if (now) (cp.Before ? cStay : cEnter).Add(cp);
            else if (cp.Before) cExit.Add(cp);
            cp.Before = now; cp.Now = false;
            if (!now && cp.LastPresentSub < subCounter) { scratchKeys.Add(key); endedContacts.Add(cp); }
        }
        foreach (var k in scratchKeys) contactPairs.Remove(k);

        if (restStates.Count > 0)
        {
            var stale = staleRestKeys;
            stale.Clear();
            foreach (var (k, rs) in restStates) if (rs.Seen < subCounter - ApproachMemory) stale.Add(k);
            foreach (var k in stale) if (restStates.Remove(k, out var rs)) freeRestStates.Push(rs);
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
        Send(receiver, mask, new HookArgs(other, null));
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
        Send(receiver, mask, new HookArgs(other, col));
    }

    /// <summary>What a trigger or contact hook is called with: the other collider, and for contacts the collision.</summary>
    readonly record struct HookArgs(Collider Other, Collision? Collision);

    // One static delegate for every trigger and contact hook: the hook and its argument travel in the call instead
    // of a closure made per hook.
    static readonly Action<Behaviour, (HookMask mask, HookArgs args)> s_callHook = static (b, a) =>
    {
        switch (a.mask)
        {
            case HookMask.CollisionEnter: b.OnCollisionEnter(a.args.Collision!); break;
            case HookMask.CollisionStay: b.OnCollisionStay(a.args.Collision!); break;
            case HookMask.CollisionExit: b.OnCollisionExit(a.args.Collision!); break;
            case HookMask.TriggerEnter: b.OnTriggerEnter(a.args.Other); break;
            case HookMask.TriggerStay: b.OnTriggerStay(a.args.Other); break;
            default: b.OnTriggerExit(a.args.Other); break;
        }
    };

    static bool HasReceivers(Collider receiver, HookMask mask)
    {
        if (!Object.IsAlive(receiver) && receiver.IsAttached == false) return false;
        if (AnyReceiver(receiver.gameObject, mask)) return true;
        var rb = receiver.attachedRigidbody;
        return rb != null && rb.gameObject != receiver.gameObject && AnyReceiver(rb.gameObject, mask);
    }

    static bool AnyReceiver(GameObject go, HookMask mask)
    {
        if (!go._activeInHierarchy) return false;
        foreach (var c in go._components) if (c is Behaviour b && (b._hooks & mask) != 0 && b.isActiveAndEnabled) return true;
        return false;
    }

    static void Send(Collider receiver, HookMask mask, HookArgs args)
    {
        if (!receiver.IsAttached) return;
        var go = receiver.gameObject;
        if (!Object.IsAlive(go)) return;
        var rb = receiver.attachedRigidbody;
        CallOn(go, mask, args);
        if (rb != null && rb.gameObject != go) CallOn(rb.gameObject, mask, args);
    }

    static void CallOn(GameObject go, HookMask mask, HookArgs args)
    {
        var comps = go._components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b._hooks & mask) != 0 && b.isActiveAndEnabled)
                Hooks.Call(b, s_callHook, (mask, args), true);
    }
}
