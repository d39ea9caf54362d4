namespace Tibo.Game.Tests.Table;

public class AnimationPropTests
{
    [Fact]
    public void CollidersSwitchOffAboveTheHeightAndOnAgainBelowItStartingAsTheyAre()
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("Platform", new Vector3(0, 2, 0), new Vector3(10, 1, 10));
        go.AddComponent<SetColliderBasedOnHeight>().height = 5f;
        var c = go.GetComponent<Collider>()!;
        host.RunFrames(2);
        Assert.True(c.enabled);
        go.transform.position = new Vector3(0, 5, 0);
        host.RunFrames(1);
        Assert.True(c.enabled);
        go.transform.position = new Vector3(0, 6, 0);
        host.RunFrames(1);
        Assert.False(c.enabled);
        go.transform.position = new Vector3(0, 4, 0);
        host.RunFrames(1);
        Assert.True(c.enabled);
    }

    [Fact]
    public void AnObjectBobsUpFiveUnitsInASecondWaitsFiveAndSinksBack()
    {
        using var host = ElementFixture.Host();
        var bob = ElementFixture.Make<ObjectUpAndDown>("Bob");
        bob.transform.position = new Vector3(3, 1, 7);
        host.RunFrames(1);
        host.RunSeconds(0.5f);
        Assert.InRange(bob.transform.position.y, 3f, 3.7f);
        host.RunSeconds(0.55f);
        Assert.Equal(6f, bob.transform.position.y, 3);
        host.RunSeconds(4.9f);
        Assert.Equal(6f, bob.transform.position.y, 3);
        host.RunSeconds(0.6f);
        Assert.InRange(bob.transform.position.y, 2.5f, 4f);
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(3, 1, 7), bob.transform.position);
    }

    [Fact]
    public void ASliderSpreadsItsCopiesEvenlyAndWrapsOnePastTheEndToTheOtherEnd()
    {
        using var host = ElementFixture.Host();
        var template = new GameObject("Crate");
        template.SetActive(false);
        var slider = ElementFixture.Make<Slider>("Conveyor");
        slider.objects = new GameObject?[] { template, template, template, template };
        slider.velocity = 0f;
        host.RunFrames(1);
        Assert.Equal(new[] { -45f, -15f, 15f, 45f }, slider.spawnedObjects.Select(o => MathF.Round(o.transform.position.x)).ToArray());

        slider.velocity = 60f;
        host.RunSeconds(0.26f);
        Assert.Equal(-60f, MathF.Round(slider.spawnedObjects[3].transform.position.x));
    }

    [Fact]
    public void ASpeedyAnimPlaysItsDefaultClipFaster()
    {
        using var host = ElementFixture.Host();
        var go = new GameObject("Fan");
        var anim = go.AddComponent<Animation>();
        anim.clip = ElementFixture.Clip("spin", 1f);
        anim.AddClip(anim.clip, "spin");
        go.AddComponent<SpeedyAnim>();
        host.RunFrames(1);
        Assert.Equal(3f, anim["spin"]!.speed);
    }
}
