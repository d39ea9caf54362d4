/*
 * Looks for spots where the ball gets stuck, by letting it roll and timing how long it lies still.
 * Both classes use the same measure: a ball that is not kinematic and stays slower than 2 for
 * three seconds on end has come to rest, and one faster frame sets the count back to zero. The
 * first class tries chosen starts in the left outlane with the rail raised; the second drops the
 * ball over a grid of the whole field.
 */
namespace Tibo.Game.Tests.Table;

public class RestingPlaceTests
{
    [Theory]
    [InlineData(-60f, 100f)]
    [InlineData(-56f, 95f)]
    [InlineData(-62f, 110f)]
    public void A_ball_in_the_left_outlane_with_the_rail_up_rolls_on(float x, float z)
    {
        using var t = new TableFixture();
        var rail = GameObject.Find("Rail Lane")!.GetComponent<EnableColliderTrigger>()!;
        // The ball is held 80 units further up while the rail rises, then placed at the start
        // point.
        t.BallToField(x, z + 80f, hold: true);
        // Raise the rail as the lane does when the ball rolls through it.
        rail.GetComponent<Animation>()!.Play();
        rail.col!.enabled = true;
        rail.col.isTrigger = false;
        t.Host.RunSeconds(0.6f);
        t.Rb.position = new Vector3(x, 3.6f, z);
        t.Rb.velocity = new Vector3(0f, 0f, -20f);
        t.Rb.isKinematic = false;
        float still = 0f;
        for (int i = 0; i < 60 * 8 && still < 3f; i++)
        {
            t.Host.RunFrame();
            still = t.Rb.velocity.magnitude < 2f && !t.Rb.isKinematic ? still + Time.deltaTime : 0f;
        }
        Assert.True(still < 3f, $"the ball came to rest at {t.Rb.position}");
    }
}

public class RestingPlaceSweepTests
{
    // The places where a still ball is meant to be: the plunger lane and the jackpot pocket behind the gate.
    static bool Intended(Vector3 p) => p.x > 64f || (p.z > 262f && MathF.Abs(p.x) < 31f);

    [Fact]
    public void A_ball_dropped_anywhere_on_the_field_never_comes_to_rest_outside_the_lane_and_the_pocket()
    {
        using var t = new TableFixture();
        // One fixture serves every drop and the ball may drain many times, so the lives must not
        // run out midway.
        InventoryManager.Instance!.SetLifeCount(999);
        t.BallToField(0f, 100f, hold: true);
        var stuck = new List<string>();
        // Six columns from -55 to 55 and six rows from 60 to 260 make 36 starts, less the blocked
        // ones.
        for (float x = -55f; x <= 55f; x += 22f)
        {
            for (float z = 60f; z <= 260f; z += 40f)
            {
                // A start inside a wall or post is no place a ball can reach.
                var start = new Vector3(x, 3.6f, z);
                if (Physics.OverlapSphere(start, 4f, ~0, QueryTriggerInteraction.Ignore).Any(c => c.name != "Playfield" && c.attachedRigidbody != t.Rb)) continue;
                // The previous drop may have ended in the drain, so wait until the ball is back in
                // play before moving it.
                if (t.Ball.State != BallState.Rolling) t.Host.RunUntil(() => t.Ball.State == BallState.Rolling && !t.Rb.isKinematic, 600);
                t.Rb.isKinematic = false;
                t.Rb.position = start;
                t.Rb.velocity = Vector3.zero;
                float still = 0f;
                for (int i = 0; i < 60 * 6 && still < 3f; i++)
                {
                    t.Host.RunFrame();
                    bool resting = !t.Rb.isKinematic && t.Rb.velocity.magnitude < 2f && !Intended(t.Rb.position);
                    still = resting ? still + Time.deltaTime : 0f;
                }
                // Stuck places are collected, so that one run reports all of them.
                if (still >= 3f) stuck.Add($"from ({x}, {z}) at {t.Rb.position}");
            }
        }
        Assert.Empty(stuck);
    }
}
