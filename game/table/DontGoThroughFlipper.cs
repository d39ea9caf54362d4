using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Repairs a ball that a fast flipper and a fast ball let pass through each other between two physics steps. Per
/// watched flipper it keeps a short history of the ball in the flipper's frame (in the ground plane); when the ball
/// has crossed the flipper, it finds the moment of crossing, works out the velocity the flipper should have given,
/// and puts the ball back on the upper side with it.
/// Lifecycle: the creation hook collects the watched flippers and bakes their shared profile once (a scene without
/// any waits until flippers appear, checking twice a second; in a window a first bake is spread over the first physics
/// steps); every physics step samples, tests and corrects.
/// Frame convention: our flipper meshes run along their local +x from the pivot on both sides. The frame angle a is
/// the yaw for a right flipper and the yaw turned half round for a left one, so a right paddle points along
/// (cos a, −sin a) and a left one against it; a left flipper's frame is mirrored, so the upper face is +y for both.
/// </summary>
public class DontGoThroughFlipper : Behaviour
{
    public const string BakeObjectName = "bakeBallFlipperCollision";
    const float BakeHeight = 10000f;
    const float ScanStep = 0.1f;
    const float HeightStep = 0.001f;
    const float ScanFloor = -20f;
    const float TipLength = 21f;
    const float TipEscapeSpeed = 350f;
    const int RecheckSteps = 25;

    public Flipper[] flippers = Array.Empty<Flipper>();
    public bool[] flipperInTheRunning = Array.Empty<bool>();
    public int numberOfPreviousSteps = 50;
    public List<PhysicsData>[] physicsData = Array.Empty<List<PhysicsData>>();
    public int[] framesToWaitLeft = Array.Empty<int>();
    public int framesToWait = 50;
    public AnimationCurve FlipperCollisionCurve = new();
    public float FlipperStart;
    public float FlipperEnd;
    public float ballRadius;
    public float maxAngleOfImpact = 30f;
    public float activationRange = 40f;
    public bool TestMode;

    [NonSerializedField] Rigidbody? _rb;
    [NonSerializedField] Rigidbody?[] _flipperBodies = Array.Empty<Rigidbody?>();
    [NonSerializedField] Collider?[] _flipperColliders = Array.Empty<Collider?>();
    // Samples dropped from a history are kept for the next ones, so a ball near a flipper allocates nothing per step.
    [NonSerializedField] readonly Stack<PhysicsData> _spare = new();
    [NonSerializedField] bool _baked;
    [NonSerializedField] int _recheckIn;
    [NonSerializedField] Material? _trail;
    [NonSerializedField] float? _bakeLowest;
    [NonSerializedField] readonly List<Flipper> _candidates = new();

    /// <summary>The profile has been baked and the guard is watching flippers.</summary>
    public bool IsWatching => _baked;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        if (GetComponent<SphereCollider>() is { } sphere) ballRadius = sphere.radius;
        if (!TryBake()) Log.Info($"No flipper to guard near '{name}' yet: the flipper guard waits for one");
    }

    /// <summary>Collects the watched flippers and bakes the profile of the first; false when there is none yet.</summary>
    bool TryBake()
    {
        if (Flipper.AwakeCount <= 0) return false;
        // The search is repeated while no flipper is watched: it fills a kept list and makes arrays only once one is found.
        var candidates = _candidates;
        FindObjectsOfType(candidates);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (!candidates[i].UseDontGoThroughFlipper) candidates.RemoveAt(i);
        if (candidates.Count == 0) return false;
        var found = candidates.ToArray();
        candidates.Clear();
        var mesh = found[0].GetComponent<MeshCollider>();
        if (mesh == null)
        {
            Log.Error($"Flipper '{found[0].name}' has no mesh collider: the flipper guard has no profile to bake and does nothing", found[0]);
            flippers = Array.Empty<Flipper>();
            _baked = true;
            return true;
        }

        flippers = found;
        int n = flippers.Length;
        flipperInTheRunning = new bool[n];
        physicsData = new List<PhysicsData>[n];
        for (int i = 0; i < n; i++) physicsData[i] = new List<PhysicsData>(numberOfPreviousSteps + 1);
        // Every history's samples are made now, not one a step while the ball first nears each flipper.
        _spare.EnsureCapacity(n * (numberOfPreviousSteps + 1));
        while (_spare.Count < n * (numberOfPreviousSteps + 1)) _spare.Push(new PhysicsData());
        framesToWaitLeft = new int[n];
        _flipperBodies = flippers.Select(f => f.GetComponent<Rigidbody>()).ToArray();
        _flipperColliders = flippers.Select(f => f.GetComponent<Collider>()).ToArray();
        BakeProfile(mesh);
        return true;
    }

    /// <summary>
    /// Scans a copy of the flipper's collider, far above the table, with a sphere of the ball's radius: for each
    /// column along the flipper the first height at which the sphere touches gives the ball-centre contact distance.
    /// Our flipper meshes stand upright (y is their height), so the profile lies in the mesh's x-z plane.
    /// </summary>
    void BakeProfile(MeshCollider source)
    {
        var root = new GameObject(BakeObjectName);
        root.transform.position = new Vector3(0f, BakeHeight, 0f);
        var child = new GameObject("Profile");
        child.transform.SetParent(root.transform, false);
        var copy = child.AddComponent<MeshCollider>();
        copy.convex = source.convex;
        if (source.sharedMesh != null) copy.sharedMesh = source.sharedMesh;
        if (source.vertices.Length > 0) copy.SetMesh(source.vertices, source.triangles);

        var points = source.vertices.Concat(source.sharedMesh != null ? source.sharedMesh.vertices : Array.Empty<Vector3>()).ToArray();
        _bakeLowest = points.Length > 0 ? points.Min(p => p.z) : null;
        // The scan is the costly part of a level's start; the same paddle and ball give the same profile every time.
        var key = ProfileKey(copy);
        if (BakedProfiles.TryGetValue(key, out var frames)) { UseProfile(frames); return; }
        _bake = new BakeJob(key, root.transform.position);
        // In a window the scan runs over the first physics steps, a few columns a step, so the level's first frame
        // does not wait for it; the ball is still in the launch lane then. Without one it is done at once.
        if (Application.isBatchMode) ContinueBake(int.MaxValue);
    }

    /// <summary>Columns of the profile scanned per physics step while a windowed level starts.</summary>
    const int BakeColumnsPerStep = 40;

    /// <summary>A profile scan under way: each side's keys so far and where the scan stands.</summary>
    sealed class BakeJob
    {
        public readonly (int, int, int, bool, float) Key;
        public readonly Vector3 Origin;
        // Plain lists of keys: the columns come in order, away from the pivot on each side.
        public readonly List<Keyframe> Ahead = new(), Behind = new();
        public bool OnBehind;
        public int Column;
        public float Height = ScanFloor;
        public int Rise = -1;
        public BakeJob((int, int, int, bool, float) key, Vector3 origin) { Key = key; Origin = origin; }
    }

    [NonSerializedField] BakeJob? _bake;

    /// <summary>Scans up to <paramref name="columns"/> more columns; when both sides are done, the profile is ready.</summary>
    void ContinueBake(int columns)
    {
        var job = _bake!;
        for (int n = 0; n < columns; n++)
        {
            float step = job.OnBehind ? -ScanStep : +ScanStep;
            float x = job.Column * step;
            if (FirstContact(job.Origin, x, ref job.Height, ref job.Rise))
            {
                (job.OnBehind ? job.Behind : job.Ahead).Add(new Keyframe(x, -job.Height));
                job.Height += HeightStep;
                job.Column++;
                continue;
            }
            if (job.OnBehind) { FinishBake(job); return; }
            // Each side continues from the previous contact: the second starts from the floor again.
            job.OnBehind = true;
            job.Column = 0;
            job.Height = ScanFloor;
            job.Rise = -1;
        }
    }

    void FinishBake(BakeJob job)
    {
        var ahead = job.Ahead;
        var behind = job.Behind;
        // Both sides start at the pivot's column; the first side's key holds there.
        int from = behind.Count > 0 && ahead.Count > 0 && behind[0].time == ahead[0].time ? 1 : 0;
        var frames = new Keyframe[behind.Count - from + ahead.Count];
        int at = 0;
        for (int i = behind.Count - 1; i >= from; i--) frames[at++] = behind[i];
        foreach (var k in ahead) frames[at++] = k;
        for (int i = 0; i < frames.Length; i++)
        {
            int a = Math.Max(0, i - 1), b = Math.Min(frames.Length - 1, i + 1);
            float slope = b > a ? (frames[b].value - frames[a].value) / (frames[b].time - frames[a].time) : 0f;
            frames[i].inTangent = frames[i].outTangent = slope;
        }
        lock (BakedProfiles) BakedProfiles[job.Key] = frames;
        _bake = null;
        UseProfile(frames);
    }

    void UseProfile(Keyframe[] baked)
    {
        var frames = (Keyframe[])baked.Clone();
        FlipperCollisionCurve = new AnimationCurve(frames) { postWrapMode = WrapMode.Once };
        FlipperStart = frames.Length > 0 ? frames[0].time : 0f;
        FlipperEnd = frames.Length > 0 ? frames[^1].time : 0f;
        _baked = true;
    }

    /// <summary>Tests: the next guard bakes its profile afresh.</summary>
    internal static void ForgetBakedProfiles() { lock (BakedProfiles) BakedProfiles.Clear(); }

    /// <summary>Profiles baked so far, by the paddle's shape and the ball's radius.</summary>
    static readonly Dictionary<(int vertices, int triangles, int shape, bool convex, float radius), Keyframe[]> BakedProfiles = new();

    (int, int, int, bool, float) ProfileKey(MeshCollider paddle)
    {
        var v = paddle.sharedMesh != null ? paddle.sharedMesh.vertices : paddle.vertices;
        var t = paddle.sharedMesh != null ? paddle.sharedMesh.triangles : paddle.triangles;
        var hash = new HashCode();
        foreach (var p in v) { hash.Add(p.x); hash.Add(p.y); hash.Add(p.z); }
        foreach (var i in t) hash.Add(i);
        return (v.Length, t.Length, hash.ToHashCode(), paddle.convex, ballRadius);
    }

    /// <summary>
    /// The first height on the 0.001 grid from <paramref name="h"/> up to 0 at which the sphere touches. The sphere's
    /// overlap along a line through a convex shape is one interval, so a guess that touches with the grid step below
    /// it not touching is the first contact, and otherwise a coarse pass and a bisection find the same grid height as
    /// stepping every 0.001. <paramref name="rise"/> is the guess in grid steps (none below 0), and the found one after.
    /// </summary>
    bool FirstContact(Vector3 origin, float x, ref float h, ref int rise)
    {
        int last = (int)MathF.Floor(-h / HeightStep + 1e-3f);
        if (last < 0) return false;
        float start = h;
        bool Touches(int k) => Physics.CheckSphere(origin + new Vector3(x, 0f, start + k * HeightStep), ballRadius, Physics.AllLayers, QueryTriggerInteraction.Collide);

        const int coarse = 50;
        int below = -1, above = -1;
        if (rise >= 0 && rise <= last)
        {
            // The guess, then the step on the other side of it when the rise changed by one.
            if (Touches(rise))
            {
                if (rise == 0 || !Touches(rise - 1)) above = below = rise;
                else if (rise == 1 || !Touches(rise - 2)) above = below = rise - 1;
                else above = rise - 2;
            }
            else if (rise < last && Touches(rise + 1)) above = below = rise + 1;
            else below = Math.Min(rise + 1, last);
        }
        if (above < 0)
        {
            // Heights the sphere cannot reach from the collider's box are skipped on the coarse grid.
            int k = Math.Max(below + 1, SkipBelow(start, last));
            k = (k + coarse - 1) / coarse * coarse;
            if (k > 0 && k - coarse > below) below = k - coarse;
            for (; k <= last; k += coarse)
            {
                if (Touches(k)) { above = k; break; }
                below = k;
            }
            if (above < 0)
            {
                if (below == last || !Touches(last)) return false;
                above = last;
            }
        }
        while (above - below > 1)
        {
            int mid = (above + below) / 2;
            if (Touches(mid)) above = mid;
            else below = mid;
        }
        rise = above;
        h = start + above * HeightStep;
        return true;
    }

    /// <summary>
    /// The grid steps from <paramref name="start"/> (scan heights, relative to the bake object) below which the sphere
    /// stays clear of the baked collider's box, less a margin; 0 when that is not known.
    /// </summary>
    int SkipBelow(float start, int last)
    {
        if (_bakeLowest is not float lowest) return 0;
        float clear = lowest - ballRadius - 0.05f;
        if (clear <= start) return 0;
        return Math.Min(last, (int)MathF.Floor((clear - start) / HeightStep));
    }

    protected override void FixedUpdate()
    {
        if (_rb == null) return;
        if (!_baked)
        {
            if (_bake != null) { ContinueBake(BakeColumnsPerStep); return; }
            if (--_recheckIn > 0) return;
            _recheckIn = RecheckSteps;
            if (!TryBake() || !_baked) return;
        }
        if (flippers.Length == 0) return;

        Sample();
        TestCrossings();
        Correct();
    }

    void Sample()
    {
        var ball = _rb!.position;
        for (int i = 0; i < flippers.Length; i++)
        {
            var f = flippers[i];
            var body = _flipperBodies[i];
            if (f == null || body == null || !f.FlipperIsInUpdateRange()) continue;
            var history = physicsData[i];
            if (Vector3.Distance(ball, body.position) >= activationRange)
            {
                Recycle(history);
                continue;
            }

            var sample = _spare.Count > 0 ? _spare.Pop() : new PhysicsData();
            sample.Clear();
            history.Insert(0, sample);
            if (history.Count > numberOfPreviousSteps)
            {
                _spare.Push(history[numberOfPreviousSteps]);
                history.RemoveAt(numberOfPreviousSteps);
            }

            bool left = f.Direction == FlipperDirection.Left;
            float a = FrameAngle(f, body);
            sample.fAngle = a;
            sample.fRotationVector = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var b = new Vector2(ball.x, ball.z);
            var p = new Vector2(body.position.x, body.position.z);
            sample.bPosition = b;
            var along = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            float side = MathP.PointToLineDistance(b, p, p + along);
            sample.ballToFlipper = new Vector2(b.x - p.x, -(b.y - p.y));
            float projection = Vector2.Dot(along, b - p);
            float distanceAlong = MathF.Abs(projection) <= 0.00001f ? 0f : MathF.Abs(projection) * MathF.Sign(projection);
            sample.ballPositionInFlipperSpace = left ? new Vector2(-distanceAlong, -side) : new Vector2(distanceAlong, side);
            var previous = history.Count > 1 ? history[1].bPosition : b;
            var move = b - previous;
            sample.bDirection = move.magnitude <= 0.00001f ? Vector2.zero : move.normalized;
            flipperInTheRunning[i] = true;
        }
    }

    void TestCrossings()
    {
        float height = _rb!.position.y;
        float theta = maxAngleOfImpact * Mathf.Deg2Rad;
        for (int i = 0; i < flippers.Length; i++)
        {
            if (!flipperInTheRunning[i]) continue;
            flipperInTheRunning[i] = false;
            var history = physicsData[i];
            if (history.Count < 2) continue;
            if (framesToWaitLeft[i] > 0)
            {
                framesToWaitLeft[i]--;
                continue;
            }

            var col = _flipperColliders[i];
            if (col != null && col.enabled)
            {
                var bounds = col.bounds;
                if (!(height > bounds.min.y - ballRadius && height < bounds.max.y + ballRadius)) continue;
            }

            var current = history[0];
            var previous = history[1];
            float s0 = Side(previous), s1 = Side(current);
            if (!(s0 > 0f && s1 < 0f || s0 < 0f && s1 > 0f)) continue;

            var d = (current.bDirection + previous.bDirection).normalized;
            float angle = current.fAngle;
            float E(float phi) => d.x * MathF.Cos(angle + phi) - d.y * MathF.Sin(angle + phi);
            if (!(E(theta) < 0f && E(-theta) > 0f)) continue;

            current.hit = true;
            flipperInTheRunning[i] = true;
        }
    }

    void Recycle(List<PhysicsData> history)
    {
        foreach (var sample in history) _spare.Push(sample);
        history.Clear();
    }

    static float Side(PhysicsData p) => p.ballToFlipper.x * p.fRotationVector.y - p.ballToFlipper.y * p.fRotationVector.x;

    float Contact(PhysicsData p) => p.ballPositionInFlipperSpace.y - FlipperCollisionCurve.Evaluate(p.ballPositionInFlipperSpace.x);

    void Correct()
    {
        for (int i = 0; i < flippers.Length; i++)
        {
            if (!flipperInTheRunning[i]) continue;
            flipperInTheRunning[i] = false;
            if (CorrectAt(i)) return;
        }
    }

    /// <summary>Puts the ball back on flipper <paramref name="i"/>'s upper side; false when the crossing lies off the flipper.</summary>
    bool CorrectAt(int i)
    {
        var history = physicsData[i];
        int k = 0;
        float t = 0f;
        for (int j = 0; j + 1 < history.Count; j++)
        {
            float c0 = Contact(history[j]), c1 = Contact(history[j + 1]);
            if (c0 > 0f && c1 < 0f || c0 < 0f && c1 > 0f)
            {
                k = j;
                t = MathF.Abs(c0 / (c1 - c0));
                break;
            }
        }
        if (k + 1 >= history.Count) return false;

        var p = history[k];
        var n1 = history[k + 1];
        p.LerpTowards(n1, t);
        var fs = p.ballPositionInFlipperSpace;
        if (!(fs.x >= FlipperStart && fs.x <= FlipperEnd && fs.y > -0.1f)) return false;

        var toP = p.bPosition - n1.bPosition;
        var direction = toP.magnitude <= 0.00001f ? Vector2.zero : toP.normalized;
        var flipper = flippers[i];
        bool left = flipper.Direction == FlipperDirection.Left;

        if (!TipEscape(i, k, t, p, out var v))
        {
            var t0 = MathP.GetTangentOnAnimCurve(FlipperCollisionCurve, fs.x);
            if (!left) t0 = new Vector2(t0.x, -t0.y);
            float alpha = p.fAngle;
            var tangent = new Vector2(t0.x * MathF.Cos(alpha) + t0.y * MathF.Sin(alpha), t0.y * MathF.Cos(alpha) - t0.x * MathF.Sin(alpha)).normalized;
            var normal = new Vector2(-tangent.y, tangent.x);
            var body = _flipperBodies[i];
            float omega = body != null ? body.angularVelocity.magnitude : 0f;
            float normalSpeed = omega * -fs.x;
            float tangentialSpeed = MathF.Sin(SignedAngle(direction, normal)) * _rb!.velocity.magnitude;
            v = normal * normalSpeed + tangent * tangentialSpeed;
        }

        PutBack(p.bPosition + v * 2f * Time.fixedDeltaTime, v);
        framesToWaitLeft[i] = framesToWait;
        Recycle(history);
        if (TestMode)
        {
            Log.Info("Through flipper");
            FlashTrail();
        }
        return true;
    }

    /// <summary>
    /// A ball caught between the tips of two raised flippers whose ends have crossed leaves upward, perpendicular to
    /// the line between the tips; the other flipper is blinded too.
    /// </summary>
    bool TipEscape(int i, int k, float t, PhysicsData p, out Vector2 v)
    {
        v = Vector2.zero;
        bool found = false;
        var me = flippers[i];
        var ball = _rb!.position;
        for (int j = 0; j < flippers.Length; j++)
        {
            var other = flippers[j];
            if (j == i || other == null || other.Direction == me.Direction) continue;
            if (Vector3.Distance(other.transform.position, ball) >= FlipperEnd) continue;
            var history = physicsData[j];
            if (history.Count <= k + 1) continue;
            var q = history[k];
            q.LerpTowards(history[k + 1], t);

            var mine = Tip(me, p.fAngle, FlipperEnd);
            var theirs = Tip(other, q.fAngle, FlipperEnd);
            bool crossed = me.Direction == FlipperDirection.Left ? mine.x > theirs.x : mine.x < theirs.x;
            if (!crossed) continue;

            var d = Tip(me, p.fAngle, TipLength) - Tip(other, q.fAngle, TipLength);
            var up = d.x >= 0f ? new Vector2(-d.y, d.x) : new Vector2(d.y, -d.x);
            v = up.normalized * TipEscapeSpeed;
            framesToWaitLeft[j] = framesToWait;
            found = true;
        }
        return found;
    }

    static Vector2 Tip(Flipper f, float angle, float length)
    {
        var pivot = new Vector2(f.transform.position.x, f.transform.position.z);
        var along = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * length;
        return f.Direction == FlipperDirection.Right ? pivot + along : pivot - along;
    }

    /// <summary>Signed angle in radians from <paramref name="from"/> to <paramref name="to"/>; 0 for a degenerate pair.</summary>
    static float SignedAngle(Vector2 from, Vector2 to)
    {
        float lengths = from.magnitude * to.magnitude;
        if (lengths < 1e-15f) return 0f;
        float cross = from.x * to.y - from.y * to.x;
        if (MathF.Abs(cross) <= 0.00001f) return 0f;
        return MathF.Acos(Mathf.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * MathF.Sign(cross);
    }

    /// <summary>
    /// Moves the ball toward <paramref name="target"/>, stopping in front of anything on the way. The ray's y is the
    /// ball's height (tables sit near y = 0, so it stays nearly flat at full speed and points up when the ball is slow).
    /// </summary>
    void PutBack(Vector2 target, Vector2 v)
    {
        var rb = _rb!;
        var ball = rb.position;
        var flat = new Vector2(ball.x, ball.z);
        float length = Vector2.Distance(flat, target);
        var direction = new Vector3(v.x, ball.y, v.y);
        var unit = v.normalized;
        if (length > 0f && Physics.Raycast(ball, direction, out var hit, length, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            rb.position = new Vector3(hit.point.x - unit.x * ballRadius, hit.point.y, hit.point.z - unit.y * ballRadius);
        else
            rb.position = new Vector3(target.x, ball.y, target.y);
        if (!rb.isKinematic) rb.velocity = new Vector3(v.x, 0f, v.y);
    }

    /// <summary>The flipper's frame angle in radians, 0..2π (see the class comment).</summary>
    static float FrameAngle(Flipper f, Rigidbody body)
    {
        float yaw = body.rotation.eulerAngles.y * Mathf.Deg2Rad;
        if (f.Direction == FlipperDirection.Left) yaw += MathF.PI;
        yaw %= 2f * MathF.PI;
        return yaw < 0f ? yaw + 2f * MathF.PI : yaw;
    }

    void FlashTrail()
    {
        _trail ??= GetComponentInChildren<TrailRenderer>()?.material;
        if (_trail == null) return;
        StartRoutine(Flash(_trail));
    }

    internal static IEnumerator Flash(Material trail)
    {
        trail.SetColor("_EmisColor", Color.red);
        yield return WaitForSeconds.For(0.5f);
        trail.SetColor("_EmisColor", Color.green);
    }
}
