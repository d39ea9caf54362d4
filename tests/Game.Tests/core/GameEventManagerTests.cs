/*
 * Checks that the event hub passes the ball to its subscribers in order, by having each handler
 * write a line into one shared list.
 */
namespace Tibo.Game.Tests.Core;

public class GameEventManagerTests
{
    [Fact]
    public void Handlers_run_in_subscription_order_with_the_ball_and_raising_without_any_does_nothing()
    {
        using var host = new TestHost();
        host.NewScene();
        var hub = GameFixture.Make<GameEventManager>("Hub");
        var ball = new GameObject("Ball").AddComponent<Rigidbody>();

        // Nobody has subscribed yet, so these three calls must return without throwing.
        hub.TriggerEnterDrainCannon(ball);
        hub.TriggerExitDrainCannon(ball);
        hub.TriggerTiboHit();

        // The shared list records the order across different events, which separate counters could
        // not show.
        var calls = new List<string>();
        hub.EnterDrainCannonEvent += rb => calls.Add("first enter " + rb.name);
        hub.EnterDrainCannonEvent += rb => calls.Add("second enter " + rb.name);
        hub.ExitDrainCannonEvent += rb => calls.Add("exit " + rb.name);
        hub.TiboHitEvent += () => calls.Add("hit");

        hub.TriggerEnterDrainCannon(ball);
        hub.TriggerTiboHit();
        hub.TriggerExitDrainCannon(ball);
        Assert.Equal(new[] { "first enter Ball", "second enter Ball", "hit", "exit Ball" }, calls);
        Assert.Same(hub, GameEventManager.Instance);
    }
}
