using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tibo.Engine;

/// <summary>Trigger overlaps of the physics step, found once after its sub-steps along the path each body took.</summary>
internal sealed partial class PhysicsWorld
{
    sealed class TriggerPair { public Collider A = null!, B = null!; public bool Now, Before; }

    readonly Stack<TriggerPair> freeTriggerPairs = new(ListStart);
    readonly Dictionary<long, TriggerPair> triggerPairs = new(ListStart);
    readonly List<IDynamicTreeProxy> treeHits = new(ListStart);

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
}
