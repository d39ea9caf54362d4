/*
 * Answers ray, sphere-sweep and sphere-overlap queries by taking shapes from the dynamic tree and
 * mapping each back to its collider through byShape. A tree query goes through BeginQuery, which
 * brings the world up to date and stores the layer mask and trigger choice in fields that Accept
 * reads. Those fields and the treeHits list are shared, so one query must finish before the next
 * begins. RaycastCollider works differently: it tests one collider's own shapes and applies
 * neither mask nor trigger choice.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tibo.Engine;

/// <summary>Rays, sweeps and overlaps against the shapes as they stand (after building whatever was enabled since).</summary>
internal sealed partial class PhysicsWorld
{
    int qMask;
    bool qTriggers;
    /// <summary>
    /// Created on the first query and reused. They capture only this world and read the current
    /// settings from its fields, so later queries allocate no delegates.
    /// </summary>
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayPost;
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;

    bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The state can be set even when the answer is false, as for a trigger or a masked-out layer,
    /// so callers must go by the return value.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy, out ColliderState? state)
    {
        state = null;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out state)) return false;
        var c = state.Collider;
        if (c.isTrigger && !qTriggers) return false;
        // Layer 3 gives bit 8, so mask 8 accepts it and mask 4 does not. Layer 31 gives the sign
        // bit, hence the test against zero rather than for a positive value.
        return (qMask & (1 << c.gameObject.layer)) != 0;
    }

    void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        Flush();
        qMask = mask;
        qTriggers = HitsTriggers(q);
        rayPre ??= p => Accept(p, out _);
        rayPost ??= r => r.Normal.LengthSquared() > 0f;
        sweepPre ??= p => Accept(p, out _);
        // A sweep also drops hits at distance zero, so a shape met right at the start does not
        // hide one farther along.
        sweepPost ??= r => r.Normal.LengthSquared() > 0f && r.Lambda > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        var dir = direction.normalized;
        // With a unit direction lambda is a distance in world units. The negated comparison turns
        // away NaN as well as zero and negative lengths.
        if (dir == Vector3.zero || !(maxDistance > 0f)) return false;
        BeginQuery(mask, q);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(J(origin), J(dir), rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(J(origin), J(dir), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var state)) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = V(normal), distance = lambda, collider = state.Collider };
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        var dir = direction.normalized;
        if (dir == Vector3.zero || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        BeginQuery(mask, q);
        var jo = J(origin); var jd = J(dir);
        treeHits.Clear();
        world.DynamicTree.Query(treeHits, jo, jd);
        // Keeps the nearest hit per collider, since one collider may own several shapes: hits at 4
        // and then 2.5 leave 2.5. The tree query takes no length, so maxDistance is checked on
        // each shape.
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in treeHits)
        {
            if (!Accept(proxy, out var state)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(jo, jd, out var normal, out float lambda) || normal.LengthSquared() == 0f || lambda > maxDistance) continue;
            if (best.TryGetValue(state!.Collider, out var prev) && prev.distance <= lambda) continue;
            best[state.Collider] = new RaycastHit { point = origin + dir * lambda, normal = V(normal), distance = lambda, collider = state.Collider };
        }
        var all = best.Values.ToArray();
        // The dictionary promises no order, so the hits are sorted nearest first; equal distances
        // may come in either order.
        Array.Sort(all, (a, b) => a.distance.CompareTo(b.distance));
        return all;
    }

    public bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // Must precede the _state check, so that a collider enabled since the last build has its
        // shapes.
        Flush();
        var dir = direction.normalized;
        if (c._state == null || dir == Vector3.zero) return false;
        var jo = J(origin); var jd = J(dir);
        bool found = false;
        foreach (var shape in c._state.Shapes)
        {
            if (!shape.RayCast(jo, jd, out var normal, out float lambda) || normal.LengthSquared() == 0f || lambda > maxDistance) continue;
            // The found flag is needed because the default hit has distance 0, which would make
            // the first real hit look farther away.
            if (found && hit.distance <= lambda) continue;
            hit = new RaycastHit { point = origin + dir * lambda, normal = V(normal), distance = lambda, collider = c };
            found = true;
        }
        return found;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        var dir = direction.normalized;
        if (dir == Vector3.zero || !(maxDistance > 0f) || !(radius > 0f)) return false;
        BeginQuery(mask, q);
        var jo = J(origin); var jd = J(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, jo, jd, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, jo, jd, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var state)) return false;
        var n = V(normal).normalized;
        // Turns the normal against the sweep: moving along (0,0,1), a normal of (0,0,1) becomes
        // (0,0,-1).
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { point = V(pointB), normal = n, distance = lambda, collider = state.Collider };
        return true;
    }

    /// <summary>The tree gives the candidates whose boxes meet the sphere's box; the exact test decides.</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q, List<Collider>? into)
    {
        BeginQuery(mask, q);
        var jc = J(center);
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(jc - r, jc + r);
        treeHits.Clear();
        world.DynamicTree.Query(treeHits, box);
        // A radius of 0 is tested as a sphere of 0.00001, which keeps the exact test's shape from
        // collapsing to nothing.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(1e-5f, radius));
        var identity = JQuaternion.Identity;
        int count = 0;
        HashSet<Collider>? seen = null;
        foreach (var proxy in treeHits)
        {
            if (!Accept(proxy, out var state)) continue;
            var shape = (RigidBodyShape)proxy;
            // A collider already reported skips the exact test for its other shapes. Only this
            // call's finds count as seen; entries already in the caller's list stay and are not
            // checked.
            if (into != null && (seen ??= new()).Contains(state!.Collider)) continue;
            var ori = state!.JBody.Orientation; var pos = state.JBody.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, ori, jc, pos)) continue;
            count++;
            // Without a list the query only asks whether anything overlaps, so the first match
            // ends it with 1.
            if (into == null) return count;
            seen!.Add(state.Collider);
            into.Add(state.Collider);
        }
        return count;
    }
}
