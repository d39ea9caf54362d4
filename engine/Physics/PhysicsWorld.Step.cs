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
/// write the poses back, find trigger overlaps along the step's path, and deliver the step's events. Contacts and the
/// rebound are in PhysicsWorld.Contacts.cs, trigger overlaps in PhysicsWorld.Triggers.cs, the events in
/// PhysicsWorld.Hooks.cs.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Sub-steps run since the world began; contact and approach records are stamped with it.</summary>
    int subCounter;

    /// <summary>What the last physics step cost, in stopwatch ticks (for the benchmarks).</summary>
    public long LastStepTicks { get; private set; }

    public override void PhysicsStep(float dt)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Step(dt);
        LastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    void Step(float dt)
    {
        Flush();
        SyncTransforms();
        Flush();
        foreach (var j in joints) SyncJoint(j);

        PrepareBodies(dt);
        int n = Math.Max(1, (int)MathF.Round(dt / (NeedsFineSteps() ? FineSubStepLength : SubStepLength)));
        float h = dt / n;
        LastSubSteps = n;
        SetContinuousThreshold(h);
        foreach (var rb in bodies)
        {
            if (rb._subPos.Length < n + 1) { rb._subPos = new JVector[n + 1]; rb._subRot = new JQuaternion[n + 1]; }
            rb._subPos[0] = rb._body!.Position; rb._subRot[0] = rb._body.Orientation;
        }

        var g = J(gravity * h);
        for (int k = 0; k < n; k++)
        {
            foreach (var rb in bodies)
            {
                var body = rb._body!;
                ref var d = ref body.Data;
                if (rb._useGravityNow && d.IsActive) AddVelocity(body, ref d, g, JVector.Zero);
                if (rb._stepDv != Vector3.zero || rb._stepDw != Vector3.zero) AddVelocity(body, ref d, J(rb._stepDv / n), J(rb._stepDw / n));
            }
            foreach (var j in joints) { HoldAtLimit(j); ApplySpring(j, h); }
            int slot = (subCounter + 1) & HistoryMask;
            foreach (var rb in bodies)
            {
                ref var d = ref rb._body!.Data;
                rb._preVelocity = rb._preVelocities[slot] = d.Velocity;
                rb._preAngular = rb._preAngulars[slot] = d.AngularVelocity;
                // A velocity the game set anew is where the body's approach history starts.
                if (rb._velocitySet) { rb._historyFrom = subCounter + 1; rb._velocitySet = false; }
            }

            world.Step(h, false);
            subCounter++;

            foreach (var rb in bodies)
            {
                ref var d = ref rb._body!.Data;
                rb._subPos[k + 1] = d.Position;
                rb._subRot[k + 1] = rb._body.Orientation;
            }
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
            // Most of a table never moves: a transform that has not changed since the last look is not read again.
            if (t._version == s.Version) continue;
            var p = t.position; var r = t.rotation;
            if (Moved(p, s.Position) || Turned(r, s.Rotation))
            {
                s.JBody.Position = J(p);
                s.JBody.Orientation = J(r);
                s.Position = p; s.Rotation = r;
            }
            if (Moved(t.lossyScale, s.Scale)) pending.Add(s.Collider);
            else s.Version = t._version;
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
                var relPos = inv * (ct.position - p);
                var relRot = (inv * ct.rotation).normalized;
                if ((Moved(relPos, s.Position) || Turned(relRot, s.Rotation)) && !(rb._isKinematic && Repose(s, relPos, relRot))) pending.Add(c);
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

    /// <summary>
    /// A sub-step's own small velocity change (gravity, a force spread over the step) goes straight into the body's
    /// data: the body's velocity setter also re-fits its continuous-collision box in the broad phase and wakes it,
    /// which costs more than the rest of the sub-step's bookkeeping and is needed by neither. A sleeping body, or one
    /// with frozen axes, still goes through the setter (it wakes, and the frozen axes stay still).
    /// </summary>
    static void AddVelocity(JBody body, ref RigidBodyData d, in JVector dv, in JVector dw)
    {
        if (d.IsActive && d.AllowedMotion == MotionAxes.All) { d.Velocity += dv; d.AngularVelocity += dw; return; }
        if (dv != JVector.Zero) body.Velocity += dv;
        if (dw != JVector.Zero) body.AngularVelocity += dw;
    }

    /// <summary>
    /// Kinematic bodies get the velocities that carry them to their targets over the step; dynamic ones take their
    /// teleports and velocity changes now, and keep the forces to spread over the sub-steps.
    /// </summary>
    void PrepareBodies(float dt)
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
            if (rb._pendingDv != Vector3.zero) { body.Velocity += J(rb._pendingDv); rb._velocitySet = true; }
            if (rb._pendingDw != Vector3.zero) body.AngularVelocity += J(rb._pendingDw);
            rb._stepDv = rb._pendingDvSpread;
            rb._stepDw = rb._pendingDwSpread;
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
            rb._olderPosition = rb._prevPosition; rb._olderRotation = rb._prevRotation;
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

    /// <summary>
    /// Phase 4 end: bodies that interpolate are drawn one step behind the frame's time, between the poses of the
    /// two steps around it; after an early step the physics clock leads, and that time lies a step further back.
    /// </summary>
    public override void AfterUpdate()
    {
        float step = Time.fixedDeltaTime;
        double behind = Time.s_time - Time.s_fixedTime;
        bool leading = behind < 0;
        float alpha = step > 0f ? Math.Clamp((float)((leading ? behind + step : behind) / step), 0f, 1f) : 1f;
        foreach (var rb in bodies)
        {
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb._isKinematic) continue;
            var p = leading ? Vector3.LerpUnclamped(rb._olderPosition, rb._prevPosition, alpha) : Vector3.LerpUnclamped(rb._prevPosition, rb._currPosition, alpha);
            var r = leading ? Quaternion.Slerp(rb._olderRotation, rb._prevRotation, alpha) : Quaternion.Slerp(rb._prevRotation, rb._currRotation, alpha);
            var t = rb.transform;
            t.SetPositionAndRotation(p, r);
            rb._writtenPosition = t.position; rb._writtenRotation = t.rotation;
        }
    }
}
