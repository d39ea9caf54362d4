/*
 * Plays whole gallery scenes from load to outcome, steering them through the game's own objects
 * instead of player input. Start loads a boss scene and waits for its script to reach a stage; the
 * two boss tests then loop, topping up the hero's lives, noting the current stage and striking
 * whenever the boss is open to it. The companion test loads its scene itself and follows the
 * companion from cage to attack. Each test ends by requiring an empty error log.
 */
namespace Tibo.Game.Tests.Encounters;

/// <summary>The boss galleries played through by their own rules: the script's stages run to the boss's last life and complete the level.</summary>
public class BossGalleryTests
{
    /// <summary>
    /// Looks the machine up afresh on each call and throws if the scene has none of that name.
    /// </summary>
    static StateMachine Script() => Object.FindObjectsOfType<StateMachine>().First(m => m.machineName is "Boss script");

    static TestHost Start(string scene)
    {
        var host = new TestHost();
        Input.UseScripted();
        Physics.deterministic = true;
        Assert.NotNull(host.Load(scene));
        Assert.True(host.RunUntil(() => Script().ActiveStateName.StartsWith("Stage"), 1200), "the script never reached its first stage");
        Assert.Empty(host.Errors);
        return host;
    }

    /// <summary>
    /// Called on each round so that hits taken by the hero cannot end the run before the boss is
    /// beaten. It does nothing when there is no inventory.
    /// </summary>
    static void KeepHeroAlive() => InventoryManager.Instance?.SetLifeCount(3);

    [Fact]
    public void The_ninja_boss_gallery_is_won_by_downing_the_bells_guards_and_striking_the_boss_in_each_window()
    {
        using var host = Start("GalleryVizod");
        var boss = Vizod.Instance!;
        Assert.Equal(9, boss.initLifeCount);
        var bell = Object.FindObjectOfType<Bell>()!;
        Assert.Same(bell, boss.BellTrigger);
        Assert.NotNull(Fry.Instance);
        Assert.Equal(BossBarType.Vizod, HUDController.Instance!.barType);
        bell.Ring();
        // With its guards still standing, the bell must not open the boss to a strike.
        Assert.NotEqual(VizodState.Vulnerable, boss.State);
        foreach (var g in bell.Enemies) g!.GetHit();
        var stages = new List<string>();
        // The boss starts with nine lives; the cap of 200 rounds turns a boss that stops losing
        // them into a failed assertion instead of an endless loop.
        for (int round = 0; round < 200 && boss.LivesLeft > 0; round++)
        {
            KeepHeroAlive();
            if (!stages.Contains(Script().ActiveStateName)) stages.Add(Script().ActiveStateName);
            if (!host.RunUntil(() => boss.canBecomeVulnerable(), 1200)) Assert.Fail($"the boss stayed {boss.State}");
            bell.Ring();
            Assert.Equal(VizodState.Vulnerable, boss.State);
            host.RunFrames(5);
            // Reports the contact directly, so the result does not depend on steering a ball into
            // the body.
            boss.OnContactWithTibo(boss.physicalObject!);
            host.RunSeconds(1.5f);
        }
        Assert.Equal(0, boss.LivesLeft);
        Assert.Equal(new[] { "Stage One", "Stage Two", "Stage Three" }, stages.ToArray());
        Assert.True(host.RunUntil(() => Script().ActiveStateName == "Complete", 600));
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_panda_gallery_is_won_by_striking_the_stick_through_its_three_stages()
    {
        using var host = Start("GalleryPanda");
        var panda = Panda.Instance!;
        Assert.Equal(9, panda.LivesLeft);
        Assert.Equal(BossBarType.Panda, HUDController.Instance!.barType);
        var stick = PandaStick.Instance!.GetComponent<CollisionTrigger>()!;
        var stages = new List<string>();
        for (int i = 0; i < 4000 && Script().ActiveStateName != "Beaten"; i++)
        {
            KeepHeroAlive();
            string now = Script().ActiveStateName;
            // Adds a name only when it differs from the last one, so a stage entered again later
            // would appear twice and fail the comparison below. Retry states are recorded too and
            // filtered out there.
            if (stages.Count == 0 || stages[^1] != now) stages.Add(now);
            // Strikes only while both the trigger and its collider are enabled, because calling
            // trigger directly would otherwise bypass the panda's closed moments.
            if (stick.enabled && stick.GetComponent<Collider>()!.enabled) stick.trigger();
            host.RunFrames(10);
        }
        Assert.Equal(0, panda.LivesLeft);
        Assert.Equal(new[] { "Stage One", "Stage Two A", "Stage Two B", "Stage Two C", "Stage Three" }, stages.Where(s => !s.StartsWith("Retry")).ToArray());
        Assert.True(host.RunUntil(() => Script().ActiveStateName == "Complete", 600));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_companion_gallery_frees_it_from_its_cage_and_a_bell_sends_it_against_an_owl()
    {
        using var host = new TestHost();
        Input.UseScripted();
        Physics.deterministic = true;
        Assert.NotNull(host.Load("GalleryFry"));
        host.RunSeconds(3f);
        Assert.Empty(host.Errors);
        Assert.Null(Fry.Instance);
        var cage = Object.FindObjectOfType<FryCage>()!;
        var ball = Object.FindObjectOfType<BallInAirControl>()!.GetComponent<Collider>()!;
        var rescue = Object.FindObjectsOfType<StateMachine>().First(m => m.machineName == "Rescue Scene 2");
        for (int i = 0; i < 3; i++)
        {
            // Calls the cage's handler by name with the ball's collider, so no physical overlap is
            // needed. After three touches, a second apart, the cage must be triggered.
            cage.SendMessage("OnTriggerEnter", ball);
            host.RunSeconds(1f);
        }
        Assert.True(cage.IsTriggered);
        Assert.Equal("Play", rescue.ActiveStateName);
        var fry = Fry.Instance!;
        Assert.Equal(FryState.Following, fry.State);
        var bell = Object.FindObjectOfType<Bell>()!;
        bell.Ring();
        Assert.Equal(FryState.Enraged, fry.State);
        host.RunSeconds(1.2f);
        Assert.Equal(FryState.AttackingGuard, fry.State);
        Assert.Contains(bell.Enemies, g => g!.IsVulnerable);
        Assert.Empty(host.Errors);
    }
}
