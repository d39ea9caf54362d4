using System.Text.Json;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tibo.Engine;

/// <summary>
/// The physics area: one Jitter2 world per runtime. Components register here when they start taking hooks; their
/// bodies and shapes are built at the start of the next physics step (or query). The step itself is in
/// PhysicsWorld.Step.cs, the queries in PhysicsWorld.Queries.cs. Game code never sees a Jitter2 type.
/// </summary>
internal sealed partial class PhysicsWorld : EngineSystem, IBroadPhaseFilter
{
    internal static PhysicsWorld? Current;

    /// <summary>A collider's shapes and the body they sit on (its own static body, or its rigid body's).</summary>
    internal sealed class ColliderState
    {
        public required Collider Collider;
        public Rigidbody? Body;
        public required JBody JBody;
        public bool OwnsBody;
        public readonly List<RigidBodyShape> Shapes = new();
        /// <summary>The pieces the shapes were placed from (colliders on a rigid body only), for <see cref="Repose"/>.</summary>
        public List<ShapePiece>? Pieces;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        /// <summary>The transform's change count when its pose was last taken (statics only).</summary>
        public int Version = -1;
    }

    /// <summary>
    /// The collider a shape belongs to. A static body carries one collider and a rigid body mostly one, so the body's
    /// tag answers without the shape table (asked for every pair the broad phase finds and every contact).
    /// </summary>
    ColliderState? StateOf(RigidBodyShape shape) => SoleState(shape.RigidBody) ?? (byShape.TryGetValue(shape.ShapeId, out var s) ? s : null);

    /// <summary>The collider on a body that carries just one; null for a body with several (or none).</summary>
    static ColliderState? SoleState(JBody? body)
    {
        var tag = body?.Tag;
        if (tag is Collider c) return c._state;
        if (tag is Rigidbody rb && rb._colliders.Count == 1) return rb._colliders[0]._state;
        return null;
    }

    internal sealed class JointState
    {
        public required HingeJoint Joint;
        public required Rigidbody Body;
        public Rigidbody? Connected;
        public required JHinge Hinge;
        public JVector LocalAxis;
        public float Target;
    }

    internal readonly record struct ShapePiece(RigidBodyShape Shape, Vector3 Position, Quaternion Rotation);

    /// <summary>The simulator's code, which a scene's preload compiles ahead on its worker thread.</summary>
    internal static System.Reflection.Assembly SimulatorAssembly => typeof(World).Assembly;

    World world = null!;
    readonly Dictionary<ulong, ColliderState> byShape = new();
    readonly HashSet<Collider> pending = new();
    readonly List<Collider> flushing = new();
    readonly List<ColliderState> statics = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<ConstantForce> constantForces = new();
    readonly HashSet<HingeJoint> pendingJoints = new();
    readonly List<JointState> joints = new();
    readonly HashSet<long> ignoredColliders = new();
    readonly HashSet<long> jointedBodies = new();
    readonly uint[] layerCollides = new uint[32];
    Vector3 gravity = new(0, -9.81f, 0);
    bool deterministic;

    public override int Order => -100;

    /// <summary>The sub-step while no paddle swings (500 per second).</summary>
    public float SubStepLength { get; internal set; } = 0.002f;
    /// <summary>The sub-step while a hinged body swings (1000 per second).</summary>
    public float FineSubStepLength { get; internal set; } = 0.001f;
    /// <summary>Bodies in the simulator's world (statics' own bodies included), for the tests.</summary>
    internal int SimulatorBodyCount => world.RigidBodies.Count;
    /// <summary>How many sub-steps the last physics step took.</summary>
    public int LastSubSteps { get; private set; }
    public bool QueriesHitTriggers { get; set; }
    public float BounceThreshold { get; set; } = 2f;

    public bool Deterministic
    {
        get => deterministic;
        set { deterministic = value; if (world != null) world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular; }
    }

    /// <summary>The gravity settings.json gives ("physics.gravity"), which <see cref="Physics.ResetGravity"/> restores.</summary>
    public Vector3 ProjectGravity { get; private set; } = new(0, -9.81f, 0);

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            foreach (var rb in bodies) if (rb._body != null && !rb._isKinematic) rb._body.SetActivationState(true);
        }
    }

    public override void Init(EngineOptions options)
    {
        if (options.RestartBodyNumbering) RestartBodyNumbering();
        world = new World();
        SizePairTable(world);
        SizeThreadLists();
        FillIslandPool(world);
        SizeArbiterTable(world);
        WarmShapeRemoval(world);
        world.BroadPhaseFilter = this;
        world.AllowDeactivation = true;
        for (int i = 0; i < 32; i++) layerCollides[i] = uint.MaxValue;
        deterministic = options.Headless;
        ReadSettings(ProjectSettings.Current.Section("physics"));
        world.SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        // Gravity is added by the step itself so that a change, or a body turning dynamic, acts in the very next sub-step.
        world.Gravity = JVector.Zero;
        Current = this;
    }

    /// <summary>
    /// The simulator numbers the bodies and shapes of every world from one counter per process, and the order of
    /// contacts follows those numbers. Set back to where a fresh process starts, a world built the same way steps the
    /// same way whatever worlds came before it. Only for a host whose earlier worlds are gone (the test host): two live
    /// worlds may then share numbers, which is harmless between worlds but not within one. The counter is the
    /// simulator's own (not part of its public surface): when it is not where it is looked for, nothing changes.
    /// </summary>
    internal static void RestartBodyNumbering()
    {
        try
        {
            var counter = typeof(World).GetField("_idCounter", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
            if (counter != null && counter.FieldType == typeof(ulong)) counter.SetValue(null, 0UL);
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or NotSupportedException or MemberAccessException)
        {
            // The numbering goes on from where it was: the same simulation, in another contact order.
        }
    }

    /// <summary>The pair table's first size: a pinball table keeps a few dozen pairs of overlapping boxes at most.</summary>
    internal const int PairTableSlots = 512;

    /// <summary>
    /// Every call of <see cref="World.Step"/> walks the broad phase's whole table of potential pairs, which starts at
    /// 16,384 slots: some 30 microseconds a call even for an empty world, and the step calls it 10 to 20 times. The
    /// table grows by itself when pairs fill it, so it starts small here. The table is the simulator's own (not part of
    /// its public surface): when it is not where it is looked for, the world keeps its own size and runs as before.
    /// </summary>
    internal static void SizePairTable(World w) => SizePairTable(w, PairTableSlots, grow: false);

    /// <summary>
    /// Tests: the scene's table of potential pairs at another size (a power of two), before the scene's colliders
    /// are in. The table's size changes the order in which the simulator finds the pairs, never what it finds.
    /// </summary>
    internal void SizePairTableForTests(int slots) => SizePairTable(world, slots, grow: true);

    static void SizePairTable(World w, int size, bool grow)
    {
        try
        {
            const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            var pairs = typeof(DynamicTree).GetField("potentialPairs", Flags)?.GetValue(w.DynamicTree);
            var slots = pairs?.GetType().GetField("Slots", Flags);
            if (pairs == null || slots == null || !slots.FieldType.IsArray || w.DynamicTree.HashSetInfo.Item2 != 0) return;
            if (slots.GetValue(pairs) is Array now && (now.Length > size || grow && now.Length != size))
                slots.SetValue(pairs, Array.CreateInstance(slots.FieldType.GetElementType()!, size));
        }
        catch (Exception e) when (e is System.Reflection.TargetException or ArgumentException or FieldAccessException or NotSupportedException or MemberAccessException)
        {
            // The simulator's table stays as it is: slower steps, same simulation.
        }
    }

    /// <summary>Room in the simulator's per-thread work lists: more bodies than a table's islands and a deep tree hold.</summary>
    internal const int ThreadListSlots = 256;

    /// <summary>
    /// The simulator keeps work lists per thread, made at their first use and grown as they fill: the bodies an island
    /// split walks (when a contact between two moving bodies ends, or a drop target's shapes leave under a resting
    /// ball) and the broad phase's query stack. Made here at a size play never fills, on the thread that steps the
    /// world (the main thread), so that the first split in play, in the middle of a step, allocates nothing. They are
    /// the simulator's own (not part of its public surface): when they are not where they are looked for, they are
    /// made at their first use as before.
    /// </summary>
    internal static void SizeThreadLists()
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            var islands = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
            foreach (var name in new[] { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" })
            {
                var list = islands?.GetProperty(name, Flags)?.GetValue(null);
                if (list is Queue<JBody> queue) queue.EnsureCapacity(ThreadListSlots);
                else if (list is List<JBody> bodies) bodies.EnsureCapacity(ThreadListSlots);
            }
            if (typeof(DynamicTree).GetProperty("QueryStack", Flags)?.GetValue(null) is Stack<int> stack) stack.EnsureCapacity(ThreadListSlots);
        }
        catch (Exception e) when (e is System.Reflection.TargetException or System.Reflection.TargetInvocationException or ArgumentException or MemberAccessException or NotSupportedException)
        {
            // The lists are made and grown by the simulator as it needs them: an allocation in play, same simulation.
        }
    }

    /// <summary>Room for touching shape pairs in each part of the world's table of them.</summary>
    internal const int ArbiterSlotsPerShard = 32;

    /// <summary>
    /// The world keeps its touching shape pairs in a table of some seventeen parts, chosen by the pair's shape ids;
    /// each part is made at its first pair, and a part's first pair may come late in play (a ball meeting a drop
    /// target for the first time), inside the step. Every part is made here with room. The table is the
    /// simulator's own: when it is not where it is looked for, its parts are made at their first pairs as before.
    /// </summary>
    internal static void SizeArbiterTable(World w)
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            var table = typeof(World).GetField("arbiters", Flags)?.GetValue(w);
            if (table?.GetType().GetField("dictionaries", Flags)?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] parts) return;
            foreach (var part in parts) part?.EnsureCapacity(ArbiterSlotsPerShard);
        }
        catch (Exception e) when (e is System.Reflection.TargetException or ArgumentException or FieldAccessException or NotSupportedException or MemberAccessException)
        {
            // The parts are made at their first pairs: an allocation in play, same simulation.
        }
    }

    /// <summary>Islands the world keeps ready for splits, and the bodies each has room for.</summary>
    internal const int PooledIslands = 32, IslandBodies = 16;

    const System.Reflection.BindingFlags InstanceFields = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
    static readonly System.Reflection.FieldInfo? s_islandBodies = typeof(Island).GetField("InternalBodies", InstanceFields);
    static readonly System.Reflection.FieldInfo? s_bodyContacts = typeof(JBody).GetField("InternalContacts", InstanceFields);
    static readonly System.Reflection.FieldInfo? s_bodyConnections = typeof(JBody).GetField("InternalConnections", InstanceFields);

    /// <summary>Touching pairs and touching moving bodies a body has room for from the start.</summary>
    internal const int BodyContacts = 4;

    /// <summary>
    /// Bodies that touch (the ball and a paddle, a drop target's body under the ball) share an island; when their
    /// contact ends, the simulator splits it and takes a new island from its pool, or makes one when the pool is
    /// empty, and an island's set of bodies is made at its first body and grows as bodies join. Which island gets
    /// which bodies follows the order of those sets, which differs from run to run, so a minute of play would
    /// allocate for it now and then. The pool is filled here with islands that have room, and a rigid body's own
    /// first island gets room too. The pool and the set are the simulator's own: when they are not where they are
    /// looked for, the simulator makes its islands as before.
    /// </summary>
    internal static void FillIslandPool(World w)
    {
        try
        {
            var field = typeof(World).GetField("islandPool", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (field?.GetValue(w) is not Stack<Island> pool || s_islandBodies == null) return;
            for (int i = pool.Count; i < PooledIslands; i++)
            {
                var island = new Island();
                RoomInIsland(island);
                pool.Push(island);
            }
        }
        catch (Exception e) when (e is System.Reflection.TargetException or ArgumentException or FieldAccessException or NotSupportedException or MemberAccessException)
        {
            // The simulator makes its islands when it needs them: an allocation in play, same simulation.
        }
    }

    static void RoomInIsland(Island? island)
    {
        if (island == null || s_islandBodies == null) return;
        try { (s_islandBodies.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(IslandBodies); }
        catch (Exception e) when (e is ArgumentException or FieldAccessException or NotSupportedException) { /* as the simulator made it */ }
    }

    /// <summary>
    /// A new body's set of touching pairs (and its list of touching moving bodies) is made at its first contact,
    /// inside the step: a post, a wall or a target first met by the ball in play would allocate for it. Every body
    /// the world builds gets room for a few from the start, and its first island room for its neighbours.
    /// </summary>
    internal static void RoomInBody(JBody body)
    {
        RoomInIsland(body.Island);
        try
        {
            (s_bodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(BodyContacts);
            (s_bodyConnections?.GetValue(body) as List<JBody>)?.EnsureCapacity(BodyContacts);
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException or NotSupportedException) { /* as the simulator made it */ }
    }

    /// <summary>
    /// The simulator grows lists of its own the first time shapes leave its world: shapes go in and out once here,
    /// so that the first targets switched off in play allocate nothing.
    /// </summary>
    static void WarmShapeRemoval(World w)
    {
        // The broad phase keeps the nodes freed by removed shapes for the next ones: room for a few dozen at once.
        const int Shapes = 32;
        var body = w.CreateRigidBody();
        var shapes = new RigidBodyShape[Shapes];
        for (int i = 0; i < Shapes; i++) body.AddShape(shapes[i] = new SphereShape(1f), MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        for (int i = 0; i < Shapes; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        w.Remove(body);
    }

    internal void ReadSettings(JsonElement ph)
    {
        if (ph.ValueKind != JsonValueKind.Object) return;
        try
        {
            if (ph.TryGetProperty("gravity", out var g) && g.ValueKind == JsonValueKind.Array && g.GetArrayLength() == 3)
                ProjectGravity = gravity = new Vector3(g[0].GetSingle(), g[1].GetSingle(), g[2].GetSingle());
            if (ph.TryGetProperty("subStepLength", out var s) && s.GetSingle() > 0f) SubStepLength = s.GetSingle();
            if (ph.TryGetProperty("fineSubStepLength", out var fs) && fs.GetSingle() > 0f) FineSubStepLength = fs.GetSingle();
            if (ph.TryGetProperty("queriesHitTriggers", out var q)) QueriesHitTriggers = q.GetBoolean();
            if (ph.TryGetProperty("bounceThreshold", out var b)) BounceThreshold = b.GetSingle();
            if (ph.TryGetProperty("deterministic", out var d)) deterministic = d.GetBoolean();
            if (ph.TryGetProperty("ignoreLayerCollisions", out var ig) && ig.ValueKind == JsonValueKind.Array)
            {
                foreach (var pair in ig.EnumerateArray())
                {
                    if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) { Log.Error($"settings.json: physics.ignoreLayerCollisions entry {pair.GetRawText()} is not a pair of layers"); continue; }
                    int a = LayerOf(pair[0]), c = LayerOf(pair[1]);
                    if (a < 0 || c < 0) { Log.Error($"settings.json: physics.ignoreLayerCollisions entry {pair.GetRawText()} names an unknown layer"); continue; }
                    SetLayerCollision(a, c, false);
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            Log.Error($"settings.json: the physics section could not be read: {e.Message}");
        }
    }

    static int LayerOf(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i is >= 0 and < 32 ? i : -1;
        if (e.ValueKind == JsonValueKind.String) return LayerMask.NameToLayer(e.GetString() ?? "");
        return -1;
    }

    public override void Shutdown()
    {
        if (Current == this) Current = null;
        world.Dispose();
    }

    // ---- layers and ignored pairs

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (collide) { layerCollides[a] |= 1u << b; layerCollides[b] |= 1u << a; }
        else { layerCollides[a] &= ~(1u << b); layerCollides[b] &= ~(1u << a); }
    }

    public bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerCollides[a] & (1u << b)) != 0;

    static long PairKey(Object a, Object b)
    {
        long x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    public void SetIgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a is null || b is null) return;
        if (ignore) ignoredColliders.Add(PairKey(a, b)); else ignoredColliders.Remove(PairKey(a, b));
        if (ignore && a._state != null && b._state != null) DropArbiters(a._state, b._state);
    }

    public bool IsIgnored(Collider a, Collider b) => ignoredColliders.Count > 0 && ignoredColliders.Contains(PairKey(a, b));

    void DropArbiters(ColliderState a, ColliderState b)
    {
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                ulong x = Math.Min(sa.ShapeId, sb.ShapeId), y = Math.Max(sa.ShapeId, sb.ShapeId);
                if (world.GetArbiter(x, y, out var arb)) world.Remove(arb);
            }
    }

    /// <summary>A collider that turns into a trigger stops pushing at once: its standing contacts go.</summary>
    public void TriggerSwitched(Collider c)
    {
        var s = c._state;
        if (s == null || s.Shapes.Count == 0) return;
        var drop = new List<Arbiter>();
        foreach (var arb in s.JBody.Contacts)
        {
            var key = arb.Handle.Data.Key;
            foreach (var shape in s.Shapes)
                if (key.Key1 == shape.ShapeId || key.Key2 == shape.ShapeId) { drop.Add(arb); break; }
        }
        foreach (var arb in drop) world.Remove(arb);
    }

    /// <summary>Solid pairs only: triggers never reach the solver (their overlaps are found in the trigger pass).</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (StateOf(sa) is not { } a || StateOf(sb) is not { } b) return true;
        return CanTouch(a, b, false);
    }

    bool CanTouch(ColliderState a, ColliderState b, bool trigger)
    {
        var ca = a.Collider; var cb = b.Collider;
        if (ca.isTrigger || cb.isTrigger) { if (!trigger) return false; }
        else if (trigger) return false;
        if (a.JBody == b.JBody) return false;
        if (!LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
        if (ignoredColliders.Count > 0 && ignoredColliders.Contains(PairKey(ca, cb))) return false;
        if (jointedBodies.Count > 0 && a.Body != null && b.Body != null && jointedBodies.Contains(PairKey(a.Body, b.Body))) return false;
        return true;
    }

    // ---- registration

    public void Register(Collider c) { pending.Add(c); }

    /// <summary>
    /// A collider switched off keeps its shapes (and a static one its body) aside, out of the world: a target that
    /// drops and comes back, or a gate that opens and shuts, is put back as it was instead of being built anew.
    /// </summary>
    public void Unregister(Collider c)
    {
        pending.Remove(c);
        if (c._state != null) Detach(c._state, park: true);
    }

    public void MarkDirty(Collider c)
    {
        if (c._parked != null) DropParked(c);
        if (c._state != null || pending.Contains(c)) pending.Add(c);
    }

    /// <summary>A destroyed collider's shapes kept aside go for good.</summary>
    public void Forget(Collider c)
    {
        if (c._parked != null) DropParked(c);
    }

    void DropParked(Collider c)
    {
        var s = c._parked!;
        c._parked = null;
        if (s.OwnsBody && s.JBody.World == world) world.Remove(s.JBody);
    }

    /// <summary>Puts a collider's kept shapes back, where nothing they were built from has changed since.</summary>
    bool Reattach(Collider c, ColliderState s, Rigidbody? rb)
    {
        if (s.JBody.World != world) return false;
        var t = c.transform;
        if (Moved(t.lossyScale, s.Scale)) return false;
        if (s.OwnsBody)
        {
            if (rb != null) return false;
            var body = s.JBody;
            body.Position = J(t.position);
            body.Orientation = J(t.rotation);
            body.Friction = c.Surface.dynamicFriction;
            s.Position = t.position; s.Rotation = t.rotation; s.Version = -1;
            foreach (var shape in s.Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            statics.Add(s);
        }
        else
        {
            if (rb == null || rb != s.Body || rb._body == null || rb._body != s.JBody) return false;
            var rbt = rb.transform;
            var inv = Quaternion.Inverse(rbt.rotation);
            if (Moved(inv * (t.position - rbt.position), s.Position) || Turned((inv * t.rotation).normalized, s.Rotation)) return false;
            foreach (var shape in s.Shapes) rb._body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb._colliders.Add(c);
            rb._massDirty = true;
            if (rb._colliders.Count == 1) rb._body.Friction = c.Surface.dynamicFriction;
        }
        foreach (var shape in s.Shapes) byShape[shape.ShapeId] = s;
        c._state = s;
        return true;
    }

    public void Register(Rigidbody rb)
    {
        if (rb._body != null) return;
        var body = world.CreateRigidBody();
        RoomInBody(body);
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Restitution = 0f;
        body.Position = J(rb.transform.position);
        body.Orientation = J(rb.transform.rotation);
        rb._body = body;
        rb._world = this;
        rb._writtenPosition = rb._olderPosition = rb._prevPosition = rb._currPosition = rb.transform.position;
        rb._writtenRotation = rb._olderRotation = rb._prevRotation = rb._currRotation = rb.transform.rotation;
        rb._massDirty = true;
        bodies.Add(rb);
        ApplyFlags(rb);
        if (!rb._isKinematic)
        {
            if (rb._velocity != Vector3.zero) body.Velocity = J(rb._velocity);
            if (rb._angularVelocity != Vector3.zero) body.AngularVelocity = J(rb._angularVelocity);
        }
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>())
            if (c.isActiveAndEnabled) pending.Add(c);
        foreach (var j in rb.gameObject.GetComponents<HingeJoint>()) pendingJoints.Add(j);
        foreach (var js in joints.ToArray()) if (js.Connected == null && js.Joint.connectedBody == rb) pendingJoints.Add(js.Joint);
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb._body == null) return;
        foreach (var js in joints.ToArray())
            if (js.Body == rb || js.Connected == rb) { RemoveJoint(js); if (js.Joint.IsLive) pendingJoints.Add(js.Joint); }
        foreach (var c in rb._colliders.ToArray())
        {
            if (c._state != null) Detach(c._state);
            if (c.isActiveAndEnabled) pending.Add(c);
        }
        rb._velocity = V(rb._body.Velocity);
        rb._angularVelocity = V(rb._body.AngularVelocity);
        bodies.Remove(rb);
        world.Remove(rb._body);
        rb._body = null;
        rb._world = null;
    }

    public void AddConstantForce(ConstantForce f) { if (!constantForces.Contains(f)) constantForces.Add(f); }
    public void RemoveConstantForce(ConstantForce f) => constantForces.Remove(f);

    public void Register(HingeJoint j) => pendingJoints.Add(j);

    public void Unregister(HingeJoint j)
    {
        pendingJoints.Remove(j);
        if (j._state != null) RemoveJoint(j._state);
    }

    /// <summary>Builds whatever was registered or changed since the last call.</summary>
    internal void Flush()
    {
        if (pending.Count > 0)
        {
            // Targets switch their colliders off when hit: the colliders to rebuild go through a kept list rather than
            // a new array each time (a new one only if a rebuild should ever flush again from inside).
            var list = flushing.Count == 0 ? flushing : new List<Collider>(pending.Count);
            list.AddRange(pending);
            pending.Clear();
            try
            {
                foreach (var c in list)
                {
                    if (c._state != null) Detach(c._state);
                    if (c.isActiveAndEnabled) Attach(c);
                }
            }
            finally { list.Clear(); }
            foreach (var rb in bodies) if (rb._massDirty) RefreshMass(rb);
        }
        if (pendingJoints.Count > 0)
        {
            foreach (var j in pendingJoints.ToArray())
            {
                if (!j.IsLive || j._state != null) { pendingJoints.Remove(j); continue; }
                if (TryCreateJoint(j)) pendingJoints.Remove(j);
            }
        }
    }

    void Attach(Collider c)
    {
        var rb = c.FindBody();
        if (c._parked is { } parked)
        {
            c._parked = null;
            if (!(rb != null && rb._body == null) && Reattach(c, parked, rb)) return;
            c._parked = parked;
            DropParked(c);
        }
        var t = c.transform;
        var pieces = new List<ShapePiece>(1);
        var scale = t.lossyScale;
        c.BuildShapes(pieces, scale, rb != null);
        ColliderState state;
        if (rb != null && rb._body != null)
        {
            var rbt = rb.transform;
            var inv = Quaternion.Inverse(rbt.rotation);
            var relPos = inv * (t.position - rbt.position);
            var relRot = (inv * t.rotation).normalized;
            state = new ColliderState { Collider = c, Body = rb, JBody = rb._body, Position = relPos, Rotation = relRot, Scale = scale, Pieces = pieces };
            foreach (var p in pieces) state.Shapes.Add(Place(p, relPos, relRot));
            foreach (var s in state.Shapes) rb._body.AddShape(s, MassInertiaUpdateMode.Preserve);
            rb._colliders.Add(c);
            rb._massDirty = true;
            if (rb._colliders.Count == 1) rb._body.Friction = c.Surface.dynamicFriction;
        }
        else if (rb != null)
        {
            pending.Add(c);
            return;
        }
        else
        {
            var body = world.CreateRigidBody();
            RoomInBody(body);
            body.Tag = c;
            body.Restitution = 0f;
            body.Friction = c.Surface.dynamicFriction;
            body.Position = J(t.position);
            body.Orientation = J(t.rotation);
            body.MotionType = MotionType.Static;
            state = new ColliderState { Collider = c, JBody = body, OwnsBody = true, Position = t.position, Rotation = t.rotation, Scale = scale };
            foreach (var p in pieces) state.Shapes.Add(Place(p, Vector3.zero, Quaternion.identity));
            foreach (var s in state.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            statics.Add(state);
        }
        foreach (var s in state.Shapes) byShape[s.ShapeId] = state;
        c._state = state;
    }

    /// <summary>Takes a collider out of the world; <paramref name="park"/> keeps its shapes (and own body) for <see cref="Reattach"/>.</summary>
    void Detach(ColliderState s, bool park = false)
    {
        foreach (var shape in s.Shapes) byShape.Remove(shape.ShapeId);
        if (s.OwnsBody)
        {
            if (park)
            {
                foreach (var shape in s.Shapes) s.JBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                s.Collider._parked = s;
            }
            else world.Remove(s.JBody);
            statics.Remove(s);
        }
        else if (s.Body != null)
        {
            bool onBody = s.Body._body != null && s.Body._body == s.JBody;
            if (onBody)
                foreach (var shape in s.Shapes) s.JBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            s.Body._colliders.Remove(s.Collider);
            s.Body._massDirty = true;
            if (park && onBody) s.Collider._parked = s;
        }
        s.Collider._state = null;
    }

    /// <summary>
    /// Moves the shapes of a collider on a kinematic body to a new pose relative to the body in place, where every
    /// shape is an offset one (an animated part of a boss moves every step: rebuilding its shapes would allocate each
    /// time). False when the shapes must be built anew instead.
    /// </summary>
    bool Repose(ColliderState s, Vector3 relPos, Quaternion relRot)
    {
        var pieces = s.Pieces;
        if (pieces == null || pieces.Count != s.Shapes.Count) return false;
        for (int i = 0; i < s.Shapes.Count; i++) if (s.Shapes[i] is not TransformedShape) return false;
        for (int i = 0; i < s.Shapes.Count; i++)
        {
            var p = pieces[i];
            var shape = (TransformedShape)s.Shapes[i];
            shape.Translation = J(relPos + relRot * p.Position);
            shape.Transformation = JMatrix.CreateFromQuaternion(J((relRot * p.Rotation).normalized));
        }
        s.Position = relPos;
        s.Rotation = relRot;
        // A resting body would not refresh its shapes' bounds: the moved part must be seen where it now is.
        if (!s.JBody.IsActive) s.JBody.SetActivationState(true);
        return true;
    }

    static RigidBodyShape Place(ShapePiece p, Vector3 pos, Quaternion rot)
    {
        var at = pos + rot * p.Position;
        var turn = (rot * p.Rotation).normalized;
        bool moved = at.sqrMagnitude > 1e-12f, turned = Quaternion.Dot(turn, Quaternion.identity) < 0.9999999f && Quaternion.Dot(turn, Quaternion.identity) > -0.9999999f;
        if (!moved && !turned) return p.Shape;
        return turned ? new TransformedShape(p.Shape, J(at), JMatrix.CreateFromQuaternion(J(turn))) : new TransformedShape(p.Shape, J(at));
    }

    internal static ShapePiece Offset(RigidBodyShape shape, Vector3 position, Quaternion rotation) => new(shape, position, rotation);

    public void RefreshMass(Rigidbody rb)
    {
        var body = rb._body;
        if (body == null) return;
        rb._massDirty = false;
        rb._ccdSize = SmallestHalfExtent(body);
        try { body.SetMassInertia(rb.mass); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"Rigid body of '{rb.name}' has shapes without volume; it keeps a plain inertia ({e.Message})", rb);
            body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
        }
        ApplyConstraints(rb);
    }

    static float SmallestHalfExtent(JBody body)
    {
        float size = 0f;
        var identity = JQuaternion.Identity; var origin = JVector.Zero;
        foreach (var s in body.Shapes)
        {
            s.CalculateBoundingBox(identity, origin, out var box);
            var e = (box.Max - box.Min) * 0.5f;
            float m = MathF.Min(e.X, MathF.Min(e.Y, e.Z));
            size = size == 0f ? m : MathF.Min(size, m);
        }
        return size;
    }

    public void ApplyFlags(Rigidbody rb)
    {
        var body = rb._body;
        if (body == null) return;
        var want = rb._isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != want)
        {
            body.MotionType = want;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.AffectedByGravity = false;
        bool ccd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.EnableCcd = ccd;
        body.DeactivationTime = ccd ? TimeSpan.FromDays(365) : TimeSpan.FromSeconds(1);
        ApplyConstraints(rb);
        body.SetActivationState(true);
    }

    static void ApplyConstraints(Rigidbody rb)
    {
        var c = rb.constraints;
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        if (rb._body!.AllowedMotion != m) rb._body.AllowedMotion = m;
    }

    public void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb._body!;
        body.Position = J(position);
        body.Orientation = J(rotation);
        rb.transform.SetPositionAndRotation(position, rotation);
        rb._writtenPosition = rb._olderPosition = rb._prevPosition = rb._currPosition = rb.transform.position;
        rb._writtenRotation = rb._olderRotation = rb._prevRotation = rb._currRotation = rb.transform.rotation;
        rb._velocitySet = true;
        body.SetActivationState(true);
    }

    public Vector3 InverseInertia(Rigidbody rb, Vector3 torque)
    {
        if (rb._body == null || rb._isKinematic) return Vector3.zero;
        var t = J(torque);
        return V(JVector.Transform(t, rb._body.Data.InverseInertiaWorld));
    }

    public Vector3 CenterOfMass(Rigidbody rb)
    {
        if (rb._body == null || rb._body.Shapes.Count == 0) return Vector3.zero;
        JVector sum = JVector.Zero; float total = 0f;
        foreach (var s in rb._body.Shapes)
        {
            s.CalculateMassInertia(out _, out var com, out float m);
            sum += com * m; total += m;
        }
        return total > 0f ? V(sum * (1f / total)) : Vector3.zero;
    }

    public Bounds BoundsOf(Collider c)
    {
        Flush();
        var s = c._state;
        if (s == null || s.Shapes.Count == 0) return new Bounds(c.transform.position, Vector3.zero);
        var ori = s.JBody.Orientation; var pos = s.JBody.Position;
        JBoundingBox all = default; bool first = true;
        foreach (var shape in s.Shapes)
        {
            shape.CalculateBoundingBox(ori, pos, out var box);
            all = first ? box : JBoundingBox.CreateMerged(all, box);
            first = false;
        }
        var b = new Bounds();
        b.SetMinMax(V(all.Min), V(all.Max));
        return b;
    }

    // ---- joints

    bool TryCreateJoint(HingeJoint j)
    {
        var rb = j.GetComponent<Rigidbody>();
        if (rb == null) { Log.Error($"Hinge joint on '{j.name}' needs a rigid body on its object", j); return true; }
        if (rb._body == null) return false;
        var other = j.connectedBody;
        if (other != null && other._body == null) return false;
        var t = j.transform;
        var center = J(t.TransformPoint(j.anchor));
        var axis = t.TransformDirection(j.axis).normalized;
        if (axis.sqrMagnitude < 0.5f) { Log.Error($"Hinge joint on '{j.name}' has no axis", j); return true; }
        var hinge = new JHinge(world, other != null ? other._body! : world.NullBody, rb._body, center, J(axis), AngularLimit.Full, JointDrive.Motor);
        hinge.HingeAngle.LimitSoftness = 0f;
        hinge.HingeAngle.Softness = 0f;
        hinge.HingeAngle.LimitBias = 0.2f;
        var state = new JointState { Joint = j, Body = rb, Connected = other, Hinge = hinge, LocalAxis = J(Quaternion.Inverse(rb.transform.rotation) * axis) };
        j._state = state;
        joints.Add(state);
        if (other != null && !j.enableCollision) jointedBodies.Add(PairKey(rb, other));
        SyncJoint(state);
        return true;
    }

    void RemoveJoint(JointState s)
    {
        joints.Remove(s);
        if (s.Hinge.Constraints.Count > 0 && s.Hinge.Constraints[0].IsValid) s.Hinge.Remove();
        if (s.Connected != null) jointedBodies.Remove(PairKey(s.Body, s.Connected));
        s.Joint._state = null;
    }

    static void SyncJoint(JointState s)
    {
        var j = s.Joint;
        var limit = j.useLimits ? AngularLimit.FromDegree(MathF.Min(j.limits.min, j.limits.max), MathF.Max(j.limits.min, j.limits.max)) : AngularLimit.Full;
        s.Hinge.HingeAngle.Limit = limit;
        var motor = s.Hinge.Motor!;
        if (j.useMotor)
        {
            float target = j.motor.targetVelocity * Mathf.Deg2Rad;
            float torque = MathF.Max(0f, j.motor.force);
            if (j.motor.freeSpin)
            {
                float v = AxisVelocity(s);
                if (MathF.Sign(v) == MathF.Sign(target) && MathF.Abs(v) >= MathF.Abs(target)) torque = 0f;
            }
            s.Target = target;
            motor.TargetVelocity = target;
            motor.MaximumTorque = torque;
        }
        else
        {
            s.Target = 0f;
            motor.TargetVelocity = 0f;
            motor.MaximumTorque = 0f;
        }
        s.Body._body!.SetActivationState(true);
    }

    static JVector WorldAxis(JointState s) => JVector.Transform(s.LocalAxis, s.Body._body!.Orientation);

    static float AxisVelocity(JointState s)
    {
        var w = s.Body._body!.AngularVelocity;
        if (s.Connected?._body is { } o) w -= o.AngularVelocity;
        return JVector.Dot(w, WorldAxis(s));
    }

    public float JointAngle(HingeJoint j) => j._state != null ? j._state.Hinge.HingeAngle.Angle.Degree : 0f;
    public float JointVelocity(HingeJoint j) => j._state != null ? AxisVelocity(j._state) * Mathf.Rad2Deg : 0f;

    /// <summary>
    /// A motor that drives into a stop only holds there: pushing a huge target speed against the hard limit every
    /// sub-step makes the two constraints fight until the hinge shakes loose.
    /// </summary>
    static void HoldAtLimit(JointState s)
    {
        var j = s.Joint;
        if (!j.useMotor || !j.useLimits || s.Target == 0f) return;
        float angle = s.Hinge.HingeAngle.Angle.Degree;
        float lo = MathF.Min(j.limits.min, j.limits.max), hi = MathF.Max(j.limits.min, j.limits.max);
        bool atStop = s.Target > 0f ? angle >= hi - LimitHold : angle <= lo + LimitHold;
        s.Hinge.Motor!.TargetVelocity = atStop ? 0f : s.Target;
    }

    const float LimitHold = 0.25f;

    /// <summary>The spring is ours: a torque toward the target angle, applied each sub-step.</summary>
    static void ApplySpring(JointState s, float h)
    {
        var j = s.Joint;
        if (!j.useSpring || j.useMotor) return;
        float angle = s.Hinge.HingeAngle.Angle.Radian;
        float torque = j.spring.spring * (j.spring.targetPosition * Mathf.Deg2Rad - angle) - j.spring.damper * AxisVelocity(s);
        if (torque == 0f) return;
        var axis = WorldAxis(s) * (torque * h);
        var b = s.Body._body!;
        if (b.MotionType == MotionType.Dynamic) AddVelocity(b, ref b.Data, JVector.Zero, JVector.Transform(axis, b.Data.InverseInertiaWorld));
        if (s.Connected?._body is { MotionType: MotionType.Dynamic } o) AddVelocity(o, ref o.Data, JVector.Zero, -JVector.Transform(axis, o.Data.InverseInertiaWorld));
    }

    // ---- conversions

    internal static JVector J(Vector3 v) => new(v.x, v.y, v.z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.x, q.y, q.z, q.w);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
