namespace Tibo.Engine;

/// <summary>
/// The physics scene as the game sees it: gravity, the layer collision matrix, and queries.
/// Queries may be made from any hook; they see colliders enabled so far, at the poses of the last physics step
/// (and of static colliders moved since). Rays and overlaps skip trigger colliders unless asked
/// (<see cref="queriesHitTriggers"/> is false by default): the game's rays look for floors, walls and flippers.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;

    static PhysicsWorld? World => PhysicsWorld.Current;

    /// <summary>The world's gravity; every dynamic body that uses gravity falls with it. Setting it wakes sleeping bodies.</summary>
    public static Vector3 gravity
    {
        get => World?.Gravity ?? new Vector3(0, -9.81f, 0);
        set { if (World != null) World.Gravity = value; }
    }

    /// <summary>
    /// Sets the world's gravity back to the project's ("physics.gravity" in settings.json). Gravity set by a scene's
    /// objects outlives that scene; a caller that loads a new level calls this so every level starts alike.
    /// </summary>
    public static void ResetGravity()
    {
        if (World != null) World.Gravity = World.ProjectGravity;
    }

    /// <summary>Whether queries report trigger colliders when they do not say so themselves. Default false.</summary>
    public static bool queriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? false;
        set { if (World != null) World.QueriesHitTriggers = value; }
    }

    /// <summary>Approach speeds below this do not bounce.</summary>
    public static float bounceThreshold
    {
        get => World?.BounceThreshold ?? 2f;
        set { if (World != null) World.BounceThreshold = value; }
    }

    /// <summary>
    /// Length of one world sub-step while no hinged body swings; each physics step is advanced in as many as fit.
    /// While a paddle swings the step uses sub-steps half as long (see the physics README).
    /// </summary>
    public static float subStepLength => World?.SubStepLength ?? 0.002f;

    /// <summary>Repeatable solving order (used by the tests; the default solver is faster).</summary>
    public static bool deterministic
    {
        get => World?.Deterministic ?? false;
        set { if (World != null) World.Deterministic = value; }
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World?.SetLayerCollision(layer1, layer2, !ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World != null && !World.LayersCollide(layer1, layer2);
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => World?.SetIgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World != null && World.IsIgnored(collider1, collider2);

    /// <summary>Moves colliders whose transforms changed since the last step to their new poses now.</summary>
    public static void SyncTransforms() => World?.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray; a collider that contains the origin is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return World != null && World.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.magnitude, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first, one hit per collider.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? Array.Empty<RaycastHit>();

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps a sphere along the ray; colliders it overlaps at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return World != null && World.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World != null && World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, null) > 0;

    /// <summary>Every collider that overlaps the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var all = OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        int n = Math.Min(all.Length, results.Length);
        Array.Copy(all, results, n);
        return n;
    }
}
