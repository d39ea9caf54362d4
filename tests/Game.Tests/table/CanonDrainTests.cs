/*
 * Follows a ball through the drain cannon, from entering its volume through the check and the
 * catch to the shot that returns it, and also tests the volumes that end a game. The Cannon helper
 * builds the cannon with the managers it reports to, and Hub logs the enter and exit events in the
 * order they come. Tests wait on that log and then read the ball, the lives and the cannon's
 * state. Whether a ball is caught depends on how long it stays, so volume depth and ball speed are
 * chosen together.
 */
namespace Tibo.Game.Tests.Table;

public class CanonDrainTests
{
    sealed class Hub
    {
        /// <summary>
        /// The time is stored with each event so that the reload can be measured as the gap between
        /// enter and exit.
        /// </summary>
        public readonly List<(string what, Rigidbody rb, float time)> events = new();
        public Hub(GameEventManager hub)
        {
            hub.EnterDrainCannonEvent += rb => events.Add(("enter", rb, Time.time));
            hub.ExitDrainCannonEvent += rb => events.Add(("exit", rb, Time.time));
        }
    }

    /// <summary>A cannon volume at the origin with its model (first grandchild), armed at start, and the managers it calls.</summary>
    static (CanonDrain cannon, InventoryManager lives, PointsManager points, Hub hub) Cannon(Vector3 size)
    {
        // The box is made solid on purpose: the cannon has to turn its own collider into a
        // trigger, which the first test checks after one frame.
        var cannon = ElementFixture.Box("Drain Cannon", Vector3.zero, size, trigger: false).AddComponent<CanonDrain>();
        cannon.ActiveOnStart = true;
        var barrel = new GameObject("Barrel");
        barrel.transform.SetParent(cannon.transform, false);
        var model = new GameObject("Model");
        model.transform.SetParent(barrel.transform, false);
        // Starting hidden, the model can become visible only if the cannon arms itself.
        model.SetActive(false);
        var lives = ElementFixture.Make<InventoryManager>("Inventory");
        var points = ElementFixture.Make<PointsManager>("Points");
        var hub = new Hub(ElementFixture.Make<GameEventManager>("Events"));
        return (cannon, lives, points, hub);
    }

    /// <summary>
    /// The catch costs one of three lives and 100 points, hence the 500 added beforehand. The ball
    /// is frozen 7 above the cannon's centre, whatever its place on entry, and is released about
    /// one second later.
    /// </summary>
    [Fact]
    public void A_ball_that_stays_is_caught_costs_a_life_and_points_and_is_shot_back_after_the_reload()
    {
        using var host = ElementFixture.Host();
        var (cannon, lives, points, hub) = Cannon(new Vector3(20, 20, 20));
        var ball = ElementFixture.Ball(new Vector3(2, 1, 3));
        host.RunFrames(1);
        Assert.True(cannon.GetComponent<Collider>()!.isTrigger);
        Assert.True(cannon.transform.GetChild(0).GetChild(0).gameObject.activeSelf);
        points.AddPoints(500);

        Assert.True(host.RunUntil(() => hub.events.Count == 1, 30));
        Assert.Equal(("enter", ball), (hub.events[0].what, hub.events[0].rb));
        Assert.True(ball.isKinematic);
        Assert.Equal(new Vector3(0, 7, 0), ball.position);
        Assert.Equal(2, lives.LivesLeft);
        Assert.Equal(400, points.InGamePoints);
        Assert.Equal(DrainState.Triggered, cannon.drainState);

        Assert.True(host.RunUntil(() => hub.events.Count == 2, 120));
        Assert.Equal(("exit", ball), (hub.events[1].what, hub.events[1].rb));
        Assert.InRange(hub.events[1].time - hub.events[0].time, 1f, 1.05f);
        Assert.False(ball.isKinematic);
        host.RunFrames(2);
        // No sideways speed remains although the ball came in at x 2; the shot goes equally up and
        // forward, 100 each way.
        Assert.Equal(0f, ball.velocity.x, 3);
        Assert.Equal(100f, ball.velocity.y, 1);
        Assert.Equal(100f, ball.velocity.z, 1);

        host.RunSeconds(0.45f);
        Assert.Equal(DrainState.Idle, cannon.drainState);
    }

    [Fact]
    public void A_ball_that_passes_through_within_a_frame_is_not_caught()
    {
        using var host = ElementFixture.Host();
        var (cannon, lives, _, hub) = Cannon(new Vector3(20, 20, 2));
        // Starting at z -24, steps of 16 put the ball at -8 and then at 8. Volume and ball
        // together reach 1 + 3 = 4 from the centre, so neither stop touches the volume and the
        // second check finds no ball.
        var ball = ElementFixture.Ball(new Vector3(0, 0, -24));
        host.RunFrames(1);
        var states = new List<DrainState>();
        // 16 units a step: the ball crosses the volume (2 deep, 6 wide) inside one step.
        ball.velocity = new Vector3(0, 0, 800);
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            // Only changes of state are noted, so the list shows the path taken and not how many
            // frames a state lasted.
            if (states.Count == 0 || states[^1] != cannon.drainState) states.Add(cannon.drainState);
        }
        Assert.Empty(hub.events);
        Assert.Equal(3, lives.LivesLeft);
        Assert.Equal(new[] { DrainState.Idle, DrainState.DoubleChecking, DrainState.Idle }, states);
        Assert.True(ball.position.z > 100f);
    }

    /// <summary>
    /// Three seconds is well beyond the one-second reload, so a missing exit event means that no
    /// shot is coming. The ball stays frozen where it was caught.
    /// </summary>
    [Fact]
    public void On_the_last_life_the_entered_event_is_raised_no_shot_follows_and_the_cannon_hides()
    {
        using var host = ElementFixture.Host();
        var (cannon, lives, _, hub) = Cannon(new Vector3(20, 20, 20));
        lives.SetLifeCount(1);
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunSeconds(3f);

        Assert.Equal(new[] { "enter" }, hub.events.Select(e => e.what));
        Assert.Equal(0, lives.LivesLeft);
        Assert.False(cannon.gameObject.activeSelf);
        Assert.True(ball.isKinematic);
        Assert.Equal(DrainState.Idle, cannon.drainState);
    }

    /// <summary>
    /// The life is taken at the catch, before the shot is decided: starting with 1 leaves 0 and no
    /// shot, while 3 leaves 2. With lives to spare, a controller in Rolling still gets no shot.
    /// </summary>
    [Theory]
    [InlineData(BallState.BallToDrain, 3, true)]
    [InlineData(BallState.Rolling, 3, false)]
    [InlineData(BallState.BallToDrain, 1, false)]
    public void The_second_ball_is_shot_back_only_with_a_life_left_while_it_drowns(BallState state, int veravLives, bool shot)
    {
        using var host = ElementFixture.Host();
        var (cannon, _, _, hub) = Cannon(new Vector3(20, 20, 20));
        var verav = ElementFixture.Make<Verav>("Verav");
        verav.SetLifeCount(veravLives);
        var controller = ElementFixture.Make<BallController>("Second Ball Controller");
        controller.State = state;
        var ball = ElementFixture.Ball(Vector3.zero, layer: ElementFixture.SecondBallLayer);
        ball.mass = 2f;
        // Parenting ties the ball to the controller whose State the case sets; keeping the world
        // position leaves it inside the volume.
        ball.transform.SetParent(controller.transform, true);
        host.RunFrames(1);
        Assert.True(host.RunUntil(() => hub.events.Count > 0, 30));
        Assert.True(cannon.isDrainingVerav);
        Assert.Equal(veravLives - 1, verav.LivesLeft);
        // The last life waits 0.7 s before its offer; then the reload and the 1.2 s a ball that stays is held.
        host.RunSeconds(3.5f);

        Assert.Equal(shot ? new[] { "enter", "exit" } : new[] { "enter" }, hub.events.Select(e => e.what));
        Assert.Equal(!shot, ball.isKinematic);
        if (shot)
        {
            Assert.True(ball.position.y > 20f, "the second ball flies off at 2.5 × its mass × the shot");
            Assert.False(cannon.isDrainingVerav);
            Assert.Equal(DrainState.Idle, cannon.drainState);
        }
        else Assert.NotEqual(DrainState.Triggered, cannon.drainState);
    }

    /// <summary>
    /// The abort is meant for the second ball, so a hero already caught must still be shot back.
    /// The second case first lets a second ball trip the check without being caught, since a
    /// draining flag left over from it could make the abort hit the hero's catch.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Aborting_a_second_ball_drain_leaves_a_hero_catch_alone(bool secondBallRolledThroughFirst)
    {
        using var host = ElementFixture.Host();
        var (cannon, _, _, hub) = Cannon(new Vector3(20, 20, 2));
        if (secondBallRolledThroughFirst)
        {
            // Through the volume inside one step: the check starts for the second ball but catches nothing.
            var second = ElementFixture.Ball(new Vector3(0, 0, -24), layer: ElementFixture.SecondBallLayer);
            host.RunFrames(1);
            second.velocity = new Vector3(0, 0, 800);
            host.RunFrames(10);
            Assert.Empty(hub.events);
            Assert.Equal(DrainState.Idle, cannon.drainState);
            Assert.False(cannon.isDrainingVerav);
        }
        var hero = ElementFixture.Ball(Vector3.zero);
        Assert.True(host.RunUntil(() => hub.events.Count == 1, 30));
        cannon.AbortVeravDrain();
        Assert.Equal(DrainState.Triggered, cannon.drainState);
        Assert.True(host.RunUntil(() => hub.events.Count == 2, 120));
        Assert.False(hero.isKinematic);
    }

    sealed class CountingEndGame : EndGame
    {
        public int ended;
        /// <summary>
        /// Counts the call without passing it to the base class, so the test can go on after an end
        /// and see a second one.
        /// </summary>
        public override void EndCurrentGame() => ended++;
    }

    /// <summary>
    /// The ball starts inside the volume, leaves and comes back. The two level types count both the
    /// start and the return, giving 2; BallDrain ignores the start and counts the return, giving 1.
    /// </summary>
    [Theory]
    [InlineData(EndGameType.LevelCompleted, 2)]
    [InlineData(EndGameType.LevelFailed, 2)]
    [InlineData(EndGameType.BallDrain, 1)]
    public void A_ball_drain_volume_ends_nothing_until_the_ball_has_left_it_once(EndGameType type, int ends)
    {
        using var host = ElementFixture.Host();
        var end = ElementFixture.Box("End", Vector3.zero, new Vector3(20, 20, 20)).AddComponent<CountingEndGame>();
        end.Type = type;
        var ball = ElementFixture.Ball(Vector3.zero);
        host.RunFrames(2);
        Assert.True(end.GetComponent<Collider>()!.isTrigger);
        ball.velocity = new Vector3(0, 0, 300);
        host.RunFrames(20);
        ball.velocity = new Vector3(0, 0, -300);
        host.RunFrames(20);
        Assert.Equal(ends, end.ended);
    }
}
