/*
 * Checks small table props by running the host for set times and comparing positions or flags: a
 * collider switched by height, a bobbing object, a conveyor of copies and a sped-up animation.
 * Each test lets at least one frame pass before its first check, so that the component has
 * started.
 */
namespace Tibo.Game.Tests.Table;

public class AnimationPropTests
{
    [Fact]
    public void Colliders_switch_off_above_the_height_and_on_again_below_it_starting_as_they_are()
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("Platform", new Vector3(0, 2, 0), new Vector3(10, 1, 10));
        go.AddComponent<SetColliderBasedOnHeight>().height = 5f;
        var c = go.GetComponent<Collider>()!;
        host.RunFrames(2);
        Assert.True(c.enabled);
        // Exactly at the height the collider stays on; only going above it switches it off.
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
    public void An_object_bobs_up_five_units_in_a_second_waits_five_and_sinks_back()
    {
        using var host = ElementFixture.Host();
        var bob = ElementFixture.Make<ObjectUpAndDown>("Bob");
        bob.transform.position = new Vector3(3, 1, 7);
        host.RunFrames(1);
        host.RunSeconds(0.5f);
        // Half way through the one-second rise from 1 to 6 the height is about 3.5; the range
        // allows for frame steps.
        Assert.InRange(bob.transform.position.y, 3f, 3.7f);
        host.RunSeconds(0.55f);
        Assert.Equal(6f, bob.transform.position.y, 3);
        // About 5.95 s in, just before the rise and the five-second wait end together at 6 s; the
        // next check falls half way down.
        host.RunSeconds(4.9f);
        Assert.Equal(6f, bob.transform.position.y, 3);
        host.RunSeconds(0.6f);
        Assert.InRange(bob.transform.position.y, 2.5f, 4f);
        host.RunSeconds(0.6f);
        // After about 7.15 s the sink is over, and the position must equal the start exactly, with
        // no drift.
        Assert.Equal(new Vector3(3, 1, 7), bob.transform.position);
    }

    [Fact]
    public void A_slider_spreads_its_copies_evenly_and_wraps_one_past_the_end_to_the_other_end()
    {
        using var host = ElementFixture.Host();
        var template = new GameObject("Crate");
        template.SetActive(false);
        var slider = ElementFixture.Make<Slider>("Conveyor");
        slider.objects = new GameObject?[] { template, template, template, template };
        slider.velocity = 0f;
        host.RunFrames(1);
        // Zero velocity leaves the spawn positions visible: four copies 30 apart over a span from
        // -60 to 60, each in the middle of its share.
        Assert.Equal(new[] { -45f, -15f, 15f, 45f }, slider.spawnedObjects.Select(o => MathF.Round(o.transform.position.x)).ToArray());

        slider.velocity = 60f;
        // 60 units a second for 0.26 s is about 15.6, which takes the last copy from 45 past 60
        // and so round to -60.
        host.RunSeconds(0.26f);
        Assert.Equal(-60f, MathF.Round(slider.spawnedObjects[3].transform.position.x));
    }

    [Fact]
    public void A_speedy_anim_plays_its_default_clip_faster()
    {
        using var host = ElementFixture.Host();
        var go = new GameObject("Fan");
        var anim = go.AddComponent<Animation>();
        anim.clip = ElementFixture.Clip("spin", 1f);
        anim.AddClip(anim.clip, "spin");
        go.AddComponent<SpeedyAnim>();
        host.RunFrames(1);
        // The test sets no speed, so 3 is the component's own default.
        Assert.Equal(3f, anim["spin"]!.speed);
    }
}
