/*
 * Runs a bomb through simulated time and checks what its blast costs the hero in lives. Setup puts
 * the bomb at the origin and the hero on the x axis; each test opens a host first, calls Setup,
 * then advances the clock. At 6.05 s the bomb is exploding, and 1.8 s later it has finished.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class BombTests
{
    static (Bomb bomb, InventoryManager lives, GameObject hero) Setup(float heroDistance, int lives)
    {
        var inventory = ElementFixture.Make<InventoryManager>("Inventory");
        inventory.SetLifeCount(lives);
        var hero = new GameObject("Hero ball") { tag = "Tibo" };
        hero.transform.position = new Vector3(heroDistance, 0, 0);
        var go = new GameObject("Bomb");
        // The object stays inactive until its components and fields are set, so the bomb starts up
        // with its final values.
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        go.AddComponent<SphereCollider>().radius = 1f;
        var bomb = go.AddComponent<Bomb>();
        bomb.delay = 0;
        bomb.ShootStrength = 0;
        bomb.Explosion = new GameObject("Explosion");
        go.SetActive(true);
        return (bomb, inventory, hero);
    }

    /// <summary>
    /// The distances straddle the reach: 29 units costs one life of three, 31 costs none.
    /// </summary>
    [Theory]
    [InlineData(29f, 3, 2)]
    [InlineData(31f, 3, 3)]
    public void The_blast_takes_one_life_from_a_hero_in_range_however_long_it_stays(float distance, int lives, int left)
    {
        using var host = ElementFixture.Host();
        var (bomb, inventory, _) = Setup(distance, lives);
        host.RunSeconds(6.05f);
        Assert.True(bomb.exploding);
        host.RunSeconds(1.8f);
        Assert.False(bomb.exploding);
        Assert.Equal(left, inventory.LivesLeft);
    }

    [Fact]
    public void On_the_last_life_the_blast_takes_it_one_second_after_the_hit()
    {
        using var host = ElementFixture.Host();
        var (_, inventory, _) = Setup(10f, 1);
        host.RunSeconds(6.05f);
        // 6.95 s into the run the last life is still there; 0.2 s more carries it past the
        // one-second wait.
        host.RunSeconds(0.9f);
        Assert.Equal(1, inventory.LivesLeft);
        host.RunSeconds(0.2f);
        Assert.Equal(0, inventory.LivesLeft);
    }

    [Fact]
    public void Disabled_in_its_countdown_it_stops_at_once()
    {
        using var host = ElementFixture.Host();
        var (bomb, inventory, _) = Setup(10f, 3);
        host.RunSeconds(2f);
        bomb.DisableBomb();
        Assert.False(bomb.gameObject.activeSelf);
        host.RunSeconds(6f);
        Assert.Equal(3, inventory.LivesLeft);
    }

    [Fact]
    public void Disabled_in_its_blast_it_spares_the_hero()
    {
        using var host2 = ElementFixture.Host();
        // At 40 units the hero is out of range when the blast begins. Moving the disabled bomb
        // onto it then shows that harmless holds for the rest of the blast.
        var (bomb2, inventory2, _) = Setup(40f, 3);
        host2.RunSeconds(6.05f);
        Assert.True(bomb2.exploding);
        bomb2.DisableBomb();
        Assert.True(bomb2.harmless && bomb2.gameObject.activeSelf);
        bomb2.transform.position = new Vector3(40f, 0, 0);
        host2.RunSeconds(1.8f);
        Assert.Equal(3, inventory2.LivesLeft);
    }
}
