/*
 * Builds two balls from different templates in one scene and checks that each body gets its own
 * layer and that dialogue finds the right speaker for each.
 */
namespace Tibo.Game.Tests.Table;

/// <summary>The second ball's template beside the hero's: it rolls on its own layer and speaks as Verav.</summary>
public class SecondBallTemplateTests
{
    static BallController Ball(string name, string template, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 3.6f, 0f);
        // The object is switched off while the component is added, so that BallController wakes
        // only after its template is set.
        go.SetActive(false);
        var ball = go.AddComponent<BallController>();
        ball.BallTiboTemplate = Resources.Load<GameObject>(template);
        go.SetActive(true);
        return ball;
    }

    [Fact]
    public void With_both_balls_rolling_the_hero_and_Verav_each_speak_from_their_own_model()
    {
        using var host = new TestHost();
        host.NewScene("Two Balls");
        var hero = Ball("Tibo", "Templates/BallTibo", 0f);
        var verav = Ball("Verav", "Templates/BallVerav", 20f);
        host.RunFrames(3);

        Assert.Equal(8, hero.PinballRigidBody!.gameObject.layer);
        Assert.Equal(12, verav.PinballRigidBody!.gameObject.layer);
        var veravVoice = new GameObject("Verav Voice").AddComponent<Character>();
        Assert.Equal("Verav", Dialogue.Resolve(veravVoice)!.Name);
        // Without a character to go by, the hero speaks, even with a second ball in the scene.
        Assert.Equal("Tibo", Dialogue.Resolve(null)!.Name);
        Assert.Empty(host.Errors);
    }
}
