namespace Tibo.Engine.Tests.Physics;

/// <summary>
/// Seeded shots at up to 300 ball diameters per second (a real table tops out near 280), with no game-side guards:
/// none may pass through a wall a quarter of a diameter thick or a paddle swinging up at full motor speed, and the
/// rebound off a wall keeps within 10 % of the bounciness times the approach speed.
/// </summary>
public class TunnellingTests
{
    const float Radius = 3f, Diameter = 2 * Radius, TopSpeed = 300 * Diameter;
    const int Shots = 10000;

    [Theory]
    [InlineData(0.8f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.2f, 3)]
    public void Wall_stops_every_shot_and_rebounds_with_its_bounciness(float bounciness, int seed)
    {
        using var host = PhysicsFixture.Host();
        float thick = Diameter / 4;
        var wall = PhysicsFixture.Box("Wall", Vector3.zero, new Vector3(400, 400, thick));
        wall.GetComponent<BoxCollider>()!.material = new PhysicMaterial { bounciness = bounciness, dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0, 100), Radius);
        var rng = new System.Random(seed);
        int shots = Shots / 3 + 1, through = 0, offBy10 = 0, rebounds = 0;
        float worst = 0f;
        var bad = new List<string>();
        for (int s = 0; s < shots; s++)
        {
            float speed = 5f + (float)rng.NextDouble() * (TopSpeed - 5f);
            float angle = ((float)rng.NextDouble() * 2 - 1) * 60f * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle));
            float lead = Radius + thick / 2 + 0.05f + speed * Time.fixedDeltaTime * (1 + (float)rng.NextDouble());
            ball.position = -dir * (lead / MathF.Cos(angle));
            ball.angularVelocity = Vector3.zero;
            ball.velocity = dir * speed;
            float approach = speed * MathF.Cos(angle);
            bool rebounded = false;
            for (int step = 0; step < 12 && !rebounded; step++)
            {
                host.RunPhysicsSteps(1);
                if (ball.position.z < 0f) break;
                rebounded = ball.velocity.z > 0f && ball.position.z > Radius + thick / 2 + 0.1f;
            }
            if (ball.position.z < 0f) { through++; continue; }
            if (!rebounded) continue;
            rebounds++;
            float error = MathF.Abs(ball.velocity.z / approach - bounciness) / bounciness;
            worst = MathF.Max(worst, error);
            if (error > 0.1f) { offBy10++; if (bad.Count < 15) bad.Add($"v={speed:F0} a={angle*Mathf.Rad2Deg:F0} lead={lead:F1} got={ball.velocity.z/approach:F3}"); }
        }
        Assert.Equal(0, through);
        Assert.True(rebounds > shots * 0.99f, $"{rebounds} of {shots} came back");
        Assert.True(offBy10 == 0, $"{offBy10} rebounds off by more than 10 %, worst {worst:P1}\n" + string.Join("\n", bad));
    }

    /// <summary>
    /// The real ball's size at steep angles and every phase of the step: fast shots that continuous collision brakes
    /// a sub-step early, shots that it stops a hair short of the wall, and a ball sent straight back at the wall
    /// within a sub-step or two of its bounce.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1711.9f, -45.4f, 0.0174f)]
    [InlineData(0.5f, 2021.3f, 13.4f, 0.0160f)]
    [InlineData(0.2f, 1189.8f, -10.0f, 0.0029f)]
    [InlineData(0.2f, 2087f, -11f, 0.0187f)]
    [InlineData(0.5f, 989f, 65f, 0.0027f)]
    [InlineData(0.8f, 40f, 74f, 0.0195f)]
    public void Rebound_keeps_its_bounciness_and_a_ball_sent_back_at_once_bounces_again(float bounciness, float speed, float degrees, float arrive)
    {
        const float radius = 3.5f, thick = 2 * radius / 4, face = radius + thick / 2;
        using var host = PhysicsFixture.Host();
        var material = new PhysicMaterial { bounciness = bounciness, dynamicFriction = 0.05f, frictionCombine = PhysicMaterialCombine.Minimum };
        PhysicsFixture.Box("Wall", Vector3.zero, new Vector3(2000, 2000, thick)).GetComponent<BoxCollider>()!.sharedMaterial = material;
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0, 200), radius);
        ball.GetComponent<SphereCollider>()!.sharedMaterial = material;
        host.RunPhysicsSteps(1);

        float angle = degrees * Mathf.Deg2Rad, approach = speed * MathF.Cos(angle);
        float gap = 0.02f + approach * arrive;
        ball.position = new Vector3(-MathF.Tan(angle) * gap, 0, face + gap);
        ball.velocity = new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle)) * speed;
        host.RunPhysicsSteps(1);
        if (ball.velocity.z <= 0f) host.RunPhysicsSteps(1);
        Assert.InRange(ball.velocity.z / (bounciness * approach), 0.9f, 1.1f);

        // Straight back at the wall from where it is: the second hit comes a sub-step or two after the first.
        float back = ball.velocity.z;
        ball.velocity = new Vector3(ball.velocity.x, 0, -back);
        host.RunPhysicsSteps(1);
        if (ball.velocity.z <= 0f) host.RunPhysicsSteps(1);
        if (bounciness * back > 2 * PhysicsWorld.Current!.BounceThreshold)
            Assert.InRange(ball.velocity.z / (bounciness * back), 0.9f, 1.1f);
    }

    [Fact]
    public void Paddle_swinging_up_at_full_motor_speed_is_never_passed_through()
    {
        using var host = PhysicsFixture.Host();
        var hinge = FlipperFixture.Flipper();
        var paddle = hinge.GetComponent<Rigidbody>()!;
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0, -100), Radius, bounciness: 0.3f);
        host.RunPhysicsSteps(2);
        var rest = paddle.rotation;
        var rng = new System.Random(7);
        int through = 0, hits = 0;
        var bad = new List<string>();
        for (int s = 0; s < Shots; s++)
        {
            FlipperFixture.Drive(hinge, -9999999f);
            paddle.rotation = rest;
            paddle.velocity = Vector3.zero;
            paddle.angularVelocity = Vector3.zero;
            ball.angularVelocity = Vector3.zero;

            // Aim at a point the paddle passes through during its swing, from in front of it.
            float along = 4f + (float)rng.NextDouble() * 15f;
            float sweep = (float)rng.NextDouble() * 50f * Mathf.Deg2Rad;
            var target = new Vector3(along * MathF.Cos(sweep), 0, -along * MathF.Sin(sweep));
            float heading = ((float)rng.NextDouble() * 2 - 1) * 50f * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
            float speed = 5f + (float)rng.NextDouble() * (TopSpeed - 5f);
            float lead = 12f + speed * (float)rng.NextDouble() * 0.05f;
            ball.position = target - dir * lead;
            ball.velocity = dir * speed;
            FlipperFixture.Drive(hinge, 9999999f);

            float prevSide = Side(paddle.position, paddle.rotation, ball.position, out float prevX);
            bool touched = false;
            for (int step = 0; step < 6; step++)
            {
                host.RunPhysicsSteps(1);
                // Check every sub-step pose: a ball may only get behind the paddle around its tip.
                bool crossed = false;
                int subSteps = PhysicsWorld.Current!.LastSubSteps;
                for (int k = 1; k <= subSteps && !crossed; k++)
                {
                    float side = Side(PhysicsWorld.V(paddle._subPos[k]), PhysicsWorld.Q(paddle._subRot[k]), PhysicsWorld.V(ball._subPos[k]), out float x);
                    crossed = prevSide < 0f && side > 0f && x > 0f && x < FlipperFixture.Length && prevX > 0f && prevX < FlipperFixture.Length;
                    if (crossed && bad.Count < 20) bad.Add($"v={speed:F0} along={along:F1} sweep={sweep * Mathf.Rad2Deg:F0} head={heading * Mathf.Rad2Deg:F0} step={step}.{k} prev={prevSide:F2} side={side:F2} x={x:F1}");
                    prevSide = side; prevX = x;
                }
                if (crossed) { through++; break; }
                float distance = (ball.position - paddle.position).magnitude;
                touched |= distance < FlipperFixture.Length + 5f && Vector3.Dot(ball.velocity, dir) < 0.5f * speed;
                if (distance > FlipperFixture.Length + 10f && Vector3.Dot(ball.velocity, ball.position - paddle.position) > 0f && step > 0) break;
            }
            if (touched) hits++;
        }
        Assert.True(through == 0, through + "\n" + string.Join("\n", bad));
        Assert.True(hits > Shots / 2, $"only {hits} of {Shots} shots met the paddle");
    }

    /// <summary>Signed distance of the ball centre from the paddle's centre line: negative in front, positive behind.</summary>
    static float Side(Vector3 pivot, Quaternion rotation, Vector3 p, out float along)
    {
        var local = Quaternion.Inverse(rotation) * (p - pivot);
        along = local.x;
        return local.z;
    }
}
