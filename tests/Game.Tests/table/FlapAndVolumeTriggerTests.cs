/*
 * Runs a hinged flap and several trigger volumes in a hosted scene and checks when they fire, how
 * often, and what they switch. The first two tests follow one path: build the element, record its
 * raises, let one frame pass, give a ball a velocity, then compare the recorded count with the
 * state of colliders and clips. Recording starts before the ball moves, so no raise is missed. The
 * last test has no ball and looks at the logged errors instead.
 */
namespace Tibo.Game.Tests.Table;

public class FlapAndVolumeTriggerTests
{
    /// <summary>A flap on a kinematic body: "Collider Front" faces −z, "Collider Rear" +z; its clip "Take 001" lasts 0.5 s.</summary>
    static AnimatedTarget Flap()
    {
        var go = new GameObject("Flap Target");
        go.AddComponent<Rigidbody>().isKinematic = true;
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(AnimatedTarget.Clip, 0.5f), AnimatedTarget.Clip);
        var flap = go.AddComponent<AnimatedTarget>();
        flap.anim = anim;
        // The boxes are 1 thick and centred at z −1 and +1, so a gap of 1 lies between them and a
        // ball from either side meets its own box first. The front box must carry this name; the
        // rear one only needs a different one.
        var front = ElementFixture.Box(AnimatedTarget.FrontColliderName, new Vector3(0, 0, -1), new Vector3(12, 12, 1));
        var rear = ElementFixture.Box("Collider Rear", new Vector3(0, 0, 1), new Vector3(12, 12, 1));
        front.transform.SetParent(go.transform, true);
        rear.transform.SetParent(go.transform, true);
        flap.CollidersToDisableWhenHit = new Collider?[] { front.GetComponent<Collider>(), rear.GetComponent<Collider>() };
        return flap;
    }

    [Theory]
    [InlineData(true, 80f, true)]
    [InlineData(true, 50f, false)]
    [InlineData(false, 80f, false)]
    public void A_flap_falls_only_to_a_hard_hit_on_its_front_collider(bool fromFront, float speed, bool falls)
    {
        using var host = ElementFixture.Host();
        var flap = Flap();
        var raised = ElementFixture.Record(flap);
        // The ball starts 15 away on the chosen side and the velocity below points back at the
        // flap. In 30 frames it could cover 25 units at speed 50, so the slow case does reach the
        // box and fails to trigger through speed alone.
        var ball = ElementFixture.Ball(new Vector3(0, 0, fromFront ? -15 : 15));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, fromFront ? speed : -speed);
        host.RunUntil(() => raised.Count > 0, 30);

        Assert.Equal(falls ? 1 : 0, raised.Count);
        Assert.Equal(falls, flap.IsTriggered);
        // The flap fires as its clip starts; its colliders go only once the clip has run.
        Assert.All(flap.CollidersToDisableWhenHit, c => Assert.True(c!.enabled));
        // 0.6 s outlasts the 0.5 s clip, so a fallen flap has switched its colliders off by now.
        host.RunSeconds(0.6f);
        Assert.All(flap.CollidersToDisableWhenHit, c => Assert.Equal(!falls, c!.enabled));
    }

    public enum Volume { PassThrough, EnableCollider, Animation }

    [Theory]
    [InlineData(Volume.PassThrough, 2)]
    [InlineData(Volume.EnableCollider, 1)]
    [InlineData(Volume.Animation, 1)]
    public void A_volume_fires_on_its_first_entry_or_on_every_entry(Volume kind, int raises)
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("Lane", Vector3.zero, new Vector3(10, 10, 4), trigger: true);
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        var flash = ElementFixture.Clip("Flash", 0.3f);
        // The rail stands at x = 60, out of the ball's path, so only a trigger can change it.
        var rail = ElementFixture.Box("Rail", new Vector3(60, 0, 0), new Vector3(4, 4, 4)).GetComponent<Collider>()!;
        GameTrigger volume;
        switch (kind)
        {
            case Volume.PassThrough:
                anim.clip = flash;
                anim.AddClip(flash, flash.name);
                volume = go.AddComponent<PassTroughTrigger>();
                ((PassTroughTrigger)volume).Anim = anim;
                break;
            case Volume.EnableCollider:
                anim.clip = flash;
                anim.AddClip(flash, flash.name);
                var enabler = go.AddComponent<EnableColliderTrigger>();
                enabler.Anim = anim;
                enabler.col = rail;
                enabler.ColliderIsTrigger = true;
                volume = enabler;
                break;
            default:
                // The clip is not added to the Animation here: that it plays, and ends up as
                // anim.clip, shows that the trigger installs it.
                var animated = go.AddComponent<AnimationTrigger>();
                animated.animation = anim;
                animated.clip = flash;
                volume = animated;
                break;
        }
        var raised = ElementFixture.Record(volume);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -12));
        host.RunFrames(1);
        // The test never disables the rail itself, so finding it off after one frame shows that
        // EnableColliderTrigger did so on starting up.
        Assert.Equal(kind != Volume.EnableCollider, rail.enabled);

        ball.velocity = new Vector3(0, 0, 100);
        Assert.True(host.RunUntil(() => raised.Count == 1, 30));
        Assert.True(anim.IsPlaying(flash.name));
        // At 100 units per second, 10 frames carry the ball about 17 units, out of the far side of
        // the 4 deep volume. The 20 frames back then bring it through again, which makes the
        // second entry.
        host.RunFrames(10);
        ball.velocity = new Vector3(0, 0, -100);
        host.RunFrames(20);

        Assert.Equal(raises, raised.Count);
        Assert.True(volume.IsTriggered);
        Assert.True(rail.enabled);
        Assert.Equal(kind == Volume.EnableCollider, rail.isTrigger);
        if (kind == Volume.Animation) Assert.Same(flash, anim.clip);
    }

    [Theory]
    [InlineData(typeof(CrashObject), "Crash volume 'Volume'")]
    [InlineData(typeof(EndGame), "Level-end volume 'Volume'")]
    [InlineData(typeof(CanonDrain), "Drain cannon 'Volume'")]
    public void A_volume_without_a_collider_says_so_once_and_does_nothing(Type kind, string named)
    {
        using var host = ElementFixture.Host();
        new GameObject("Volume").AddComponent(kind);
        host.RunFrames(3);
        // Three frames have run, so an error repeated per frame would fail this just as a missing
        // one would.
        Assert.Single(host.Errors, e => e.Message.Contains(named));
    }
}
