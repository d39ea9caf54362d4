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
}
