using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tibo.Engine;

/// <summary>
/// Contacts of the physics step, read after every sub-step: which collider pairs touch, where and how hard (for the
/// contact hooks), and the rebound. The solver itself bounces nothing; a pair that meets is given the separation
/// speed its bounciness asks for, from the approach speed it had before anything slowed it.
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
        public int Generation;

        public void Reset(Collider a, Collider b)
        {
            Generation++;
            A = a; B = b;
            Now = Before = false;
            LastPresentSub = PointsSub = int.MinValue;
            ApproachRel = LastRel = Impulse = Vector3.zero;
            Points.Clear();
        }

        public void Release()
        {
            Generation++;
            A = B = null!;
            Points.Clear();
            ForA.Release(); ForB.Release();
        }
    }

    /// <summary>
    /// Whether a shape pair has had its bounce since it met, and the collider pair it belongs to (valid while that
    /// pair's generation is the one noted: an ended pair goes back to the pool and comes out a new generation).
    /// </summary>
    sealed class RestState { public bool Done; public int Seen; public ContactPair? Pair; public int PairGeneration; }

    // Pools of ended pairs and rest states (see ContactPair).
    readonly Stack<ContactPair> freeContactPairs = new(ListStart);
    readonly Stack<RestState> freeRestStates = new(ListStart);
    readonly Dictionary<long, ContactPair> contactPairs = new(ListStart);
    readonly Dictionary<(ulong, ulong), RestState> restStates = new(ListStart);

    static JVector PointVelocity(in JVector v, in JVector w, in JVector r) => v + JVector.Cross(w, r);

    // A body's touching shape pairs, in the order of their shape numbers.
    readonly List<Arbiter> byKey = new(16);
    static readonly Comparison<Arbiter> KeyOrder = static (x, y) =>
    {
        var a = x.Handle.Data.Key; var b = y.Handle.Data.Key;
        int c = a.Key1.CompareTo(b.Key1);
        return c != 0 ? c : a.Key2.CompareTo(b.Key2);
    };

    void ProcessContacts()
    {
        foreach (var rb in bodies)
        {
            var body = rb._body!;
            // The rebound of one pair changes the velocities the next one reads, so the pairs go in the order of their
            // shape numbers. The simulator's own order follows its table of overlapping boxes, which it lays out by a
            // hash seeded afresh in every process: in that order, a ball meeting a wall and its end post in the same
            // sub-step would bounce one way in one run and another way in the next.
            byKey.Clear();
            foreach (var arb in body.Contacts)
            {
                var b1 = arb.Body1; var b2 = arb.Body2;
                if (b1.Tag is Rigidbody ? b1 != body : b2 != body) continue;
                byKey.Add(arb);
            }
            if (byKey.Count > 1) byKey.Sort(KeyOrder);
            foreach (var arb in byKey)
            {
                var b1 = arb.Body1; var b2 = arb.Body2;
                ref var cd = ref arb.Handle.Data;
                uint valid = (cd.UsageMask | cd.UsageMask >> 4) & 0xFu;
                if (valid == 0) continue;
                // A body with one collider names it by its tag; only a body with several needs the shape table.
                var s1 = SoleState(b1); var s2 = SoleState(b2);
                if (s1 == null || s2 == null)
                {
                    if (!byShape.TryGetValue(cd.Key.Key1, out s1) || !byShape.TryGetValue(cd.Key.Key2, out s2)) continue;
                    if (s1.JBody != b1) (s1, s2) = (s2, s1);
                }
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

        // The shape pair's rest state remembers its collider pair, so a touching pair costs one look-up per sub-step.
        ref var rs = ref CollectionsMarshal.GetValueRefOrAddDefault(restStates, (cd.Key.Key1, cd.Key.Key2), out _);
        if (rs == null)
        {
            rs = freeRestStates.Count > 0 ? freeRestStates.Pop() : new RestState();
            rs.Done = false; rs.Seen = int.MinValue; rs.Pair = null;
        }
        var pair = rs.Pair;
        if (pair == null || pair.Generation != rs.PairGeneration || !(pair.A == (object)c1 ? pair.B == (object)c2 : pair.A == (object)c2 && pair.B == (object)c1))
        {
            long key = PairKey(c1, c2);
            if (!contactPairs.TryGetValue(key, out pair))
            {
                bool oneFirst = c1.GetInstanceID() < c2.GetInstanceID();
                pair = freeContactPairs.Count > 0 ? freeContactPairs.Pop() : new ContactPair();
                pair.Reset(oneFirst ? c1 : c2, oneFirst ? c2 : c1);
                contactPairs[key] = pair;
            }
            rs.Pair = pair; rs.PairGeneration = pair.Generation;
        }
        float sign = pair.A == (object)c1 ? 1f : -1f;

        // The deepest point leads: the others are kept from earlier sub-steps and may sit off the ball's centre line,
        // where a bounce's impulse would go into spin.
        var lead = DeepestPoint(ref cd, valid, pos1, pos2);
        JVector n0 = lead.Normal, arm1 = lead.RelativePosition1, arm2 = lead.RelativePosition2;
        // A ball touches on the line through its centre; the kept point drifts off it as the ball slides and spins in
        // the sub-step, and the spin would then read as normal speed.
        if (c1 is SphereCollider) arm1 = n0 * JVector.Dot(arm1, n0);
        if (c2 is SphereCollider) arm2 = n0 * JVector.Dot(arm2, n0);
        // Continuous collision may stop a fast ball a hair short of the tolerance: a point the solver pushed on until
        // the approach was gone counts as touching too.
        ref var d1 = ref b1.Data; ref var d2 = ref b2.Data;
        bool stopped = JVector.Dot(PointVelocity(d2.Velocity, d2.AngularVelocity, arm2) - PointVelocity(d1.Velocity, d1.AngularVelocity, arm1), n0) > -BounceThreshold;
        bool touching = false;
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            var c = PointAt(ref cd, i);
            var n = c.Normal;
            var p1 = pos1 + c.RelativePosition1;
            var p2 = pos2 + c.RelativePosition2;
            float sep = JVector.Dot(p2 - p1, n);
            if (sep > TouchTolerance && !(stopped && c.Impulse > 0f)) continue;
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

        // A pair that separates again, was away for a while, or whose body the game set moving anew bounces anew
        // when it next meets.
        if (rs.Seen < subCounter - ApproachMemory || JVector.Dot(rel, n0) > 0f || rs.Seen < HistoryStart(b1, b2)) rs.Done = false;
        rs.Seen = subCounter;
        if (rs.Done || !touching) return;
        rs.Done = true;
        float e = PhysicMaterial.Combine(m1.bounciness, m1.bounceCombine, m2.bounciness, m2.bounceCombine);
        if (e <= 0f) return;
        float approach = Approach(b1, b2, arm1, arm2, n0);
        if (approach <= BounceThreshold) return;
        Restore(b1, b2, arm1, arm2, n0, e * approach);
        if (b1.Tag is Rigidbody h1) h1._historyFrom = subCounter + 1;
        if (b2.Tag is Rigidbody h2) h2._historyFrom = subCounter + 1;
    }

    static int HistoryStart(JBody b1, JBody b2)
        => Math.Max(b1.Tag is Rigidbody r1 ? r1._historyFrom : int.MinValue, b2.Tag is Rigidbody r2 ? r2._historyFrom : int.MinValue);

    /// <summary>Sub-steps of velocity history each body keeps (a power of two above <see cref="ApproachMemory"/>).</summary>
    const int HistoryMask = 3;

    /// <summary>
    /// The approach speed along the normal before anything slowed the pair: continuous collision brakes a fast ball a
    /// sub-step or two before it touches (and its predicted contact may not last), so the speed the pair touches
    /// with is already too low. The fastest approach over the last few sub-steps counts, back to the pair's last
    /// bounce or to a velocity the game set.
    /// </summary>
    float Approach(JBody b1, JBody b2, JVector arm1, JVector arm2, JVector n)
    {
        var r1 = b1.Tag as Rigidbody; var r2 = b2.Tag as Rigidbody;
        int from = Math.Max(subCounter - ApproachMemory, HistoryStart(b1, b2));
        float best = float.NegativeInfinity;
        for (int k = from; k <= subCounter; k++)
        {
            int slot = k & HistoryMask;
            var v1 = r1 != null ? PointVelocity(r1._preVelocities[slot], r1._preAngulars[slot], arm1) : JVector.Zero;
            var v2 = r2 != null ? PointVelocity(r2._preVelocities[slot], r2._preAngulars[slot], arm2) : JVector.Zero;
            best = MathF.Max(best, -JVector.Dot(v2 - v1, n));
        }
        return best;
    }

    static ContactData.Contact DeepestPoint(ref ContactData cd, uint valid, in JVector pos1, in JVector pos2)
    {
        ContactData.Contact best = default;
        float least = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            var c = PointAt(ref cd, i);
            float sep = JVector.Dot(pos2 + c.RelativePosition2 - pos1 - c.RelativePosition1, c.Normal);
            if (sep < least) { least = sep; best = c; }
        }
        return best;
    }

    static ContactData.Contact PointAt(ref ContactData cd, int i) => i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };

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
}
