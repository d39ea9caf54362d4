using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tibo.Engine.Tests.Physics;

public class PairTableTests
{
    /// <summary>
    /// The world's table of potential pairs starts small (every sub-step walks all of it) and still grows when a
    /// crowd of overlapping bodies fills it. Fails when an update of the simulator moves the table out of reach.
    /// </summary>
    [Fact]
    public void The_pair_table_starts_small_and_grows_when_pairs_fill_it()
    {
        var w = new World();
        try
        {
            PhysicsWorld.SizePairTable(w);
            Assert.Equal(PhysicsWorld.PairTableSlots, w.DynamicTree.HashSetInfo.Item1);

            // 400 balls packed in a box of 8 × 8 × 8 overlap each other by the thousand.
            var rng = new System.Random(1);
            for (int i = 0; i < 400; i++)
            {
                var b = w.CreateRigidBody();
                b.AddShape(new SphereShape(1f));
                b.Position = new JVector((float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 8f);
            }
            w.Step(0.002f, false);
            var (slots, pairs) = w.DynamicTree.HashSetInfo;
            Assert.True(pairs > PhysicsWorld.PairTableSlots, $"{pairs} pairs");
            Assert.True(slots > pairs, $"{slots} slots for {pairs} pairs");
        }
        finally { w.Dispose(); }
    }

    /// <summary>
    /// The world's table of touching pairs is made of parts chosen by the pair's shape ids, each made at its first
    /// pair, and a body's own set of pairs is made at its first contact. Forty balls touch a floor one after another
    /// (each a new body's first pair, and parts of the table get their first pairs late): with the table and the
    /// bodies sized as the engine sizes them, no touch after the first allocates inside the step; left as the
    /// simulator makes them, they do. Fails too when an update of the simulator moves them out of reach.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Balls_meeting_the_floor_one_by_one_allocate_nothing_once_the_pair_tables_are_sized(bool sized)
    {
        var w = new World { Gravity = JVector.Zero };
        try
        {
            PhysicsWorld.SizePairTable(w);
            if (sized) PhysicsWorld.SizeArbiterTable(w);
            var floor = w.CreateRigidBody();
            floor.AddShape(new BoxShape(400f, 2f, 10f));
            floor.MotionType = Jitter2.Dynamics.MotionType.Static;
            if (sized) PhysicsWorld.RoomInBody(floor);
            var balls = new List<Jitter2.Dynamics.RigidBody>();
            for (int i = 0; i < 40; i++)
            {
                var b = w.CreateRigidBody();
                b.AddShape(new SphereShape(1f));
                b.Position = new JVector(-190f + i * 9.5f, 10f, 0f);
                if (sized) PhysicsWorld.RoomInBody(b);
                balls.Add(b);
            }
            long bytes = 0;
            for (int i = 0; i < balls.Count; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Down onto the floor until it rests there, then back up where it came from.
                balls[i].Position = new JVector(balls[i].Position.X, 1.98f, 0f);
                for (int k = 0; k < 3; k++) w.Step(0.002f, false);
                if (balls[i].Contacts.Count == 0) Assert.Fail($"ball {i} does not touch the floor");
                balls[i].Position = new JVector(balls[i].Position.X, 10f, 0f);
                balls[i].Velocity = JVector.Zero;
                for (int k = 0; k < 3; k++) w.Step(0.002f, false);
                if (i > 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (sized) Assert.Equal(0, bytes);
            else Assert.True(bytes > 0, "the simulator makes the tables at their first pairs");
        }
        finally { w.Dispose(); }
    }

    /// <summary>
    /// An island split (a contact between two moving bodies ending) walks lists the simulator keeps per thread and
    /// makes at their first use. Sized ahead on the stepping thread, the first split there, even of a long row of
    /// bodies, allocates nothing inside the step; left to the simulator, the same step allocates. The world has split
    /// and joined once before on another thread, so that its own tables and the code made at first use do not count.
    /// Fails too when an update of the simulator moves the lists out of reach.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_island_split_on_a_thread_allocates_nothing_once_its_lists_are_sized(bool sized)
    {
        var w = new World { Gravity = JVector.Zero };
        try
        {
            PhysicsWorld.SizePairTable(w);
            var balls = new List<Jitter2.Dynamics.RigidBody>();
            for (int i = 0; i < 60; i++)
            {
                var b = w.CreateRigidBody();
                b.AddShape(new SphereShape(1f));
                balls.Add(b);
            }
            OnFreshThread(() =>
            {
                PhysicsWorld.SizeThreadLists();
                Split(w, balls);
                return 0;
            });
            long bytes = OnFreshThread(() =>
            {
                if (sized) PhysicsWorld.SizeThreadLists();
                return Split(w, balls);
            });
            if (sized) Assert.Equal(0, bytes);
            else Assert.True(bytes > 0, "the simulator's own lists are made at the first split");
        }
        finally { w.Dispose(); }
    }

    static long OnFreshThread(Func<long> run)
    {
        long result = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = run(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        return result;
    }

    /// <summary>The balls in a touching row (one island), then the first half sent away: the bytes the split's steps allocated.</summary>
    static long Split(World w, List<Jitter2.Dynamics.RigidBody> balls)
    {
        for (int i = 0; i < balls.Count; i++)
        {
            balls[i].Position = new JVector(i * 1.99f, 0f, 0f);
            balls[i].Velocity = JVector.Zero;
        }
        for (int i = 0; i < 5; i++) w.Step(0.002f, false);
        Assert.True(w.Islands.Count < balls.Count / 2, $"{w.Islands.Count} islands: the row does not touch");
        for (int i = 0; i < balls.Count / 2; i++) balls[i].Velocity = new JVector(-200f, 0f, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) w.Step(0.002f, false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(w.Islands.Count >= 2, "the row came apart");
        return bytes;
    }
    /// <summary>
    /// The simulator numbers every world's bodies from one counter per process, and contact order follows the
    /// numbers. After a restart of the numbering a new world's first body gets the number a fresh process gives it,
    /// however many bodies earlier worlds made. Fails when an update of the simulator moves the counter out of reach.
    /// </summary>
    [Fact]
    public void A_restarted_numbering_gives_a_new_world_the_numbers_of_a_fresh_process()
    {
        static ulong FirstBodyId()
        {
            var w = new World();
            try { return w.CreateRigidBody().RigidBodyId; }
            finally { w.Dispose(); }
        }
        PhysicsWorld.RestartBodyNumbering();
        ulong fresh = FirstBodyId();
        var crowd = new World();
        for (int i = 0; i < 500; i++) crowd.CreateRigidBody().AddShape(new SphereShape(1f));
        crowd.Dispose();
        Assert.NotEqual(fresh, FirstBodyId());
        PhysicsWorld.RestartBodyNumbering();
        Assert.Equal(fresh, FirstBodyId());
    }
}
