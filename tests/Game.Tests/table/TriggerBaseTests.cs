/*
 * Checks the event contract between triggers and the mechanisms that wait for them. The first
 * tests call trigger() on lone triggers and count the raises; the later ones use Gate to hang a
 * bar under a RemoveColliders and read the bar's collider to see whether the way is open. Triggers
 * are assigned before the first frame and fired after it, which gives the gate its start-up first.
 */
namespace Tibo.Game.Tests.Table;

public class TriggerBaseTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_plain_trigger_raises_every_time_and_a_fire_once_trigger_only_once(bool once, int raises)
    {
        using var host = ElementFixture.Host();
        GameTrigger t = once ? ElementFixture.Make<GameTriggerOnce>("Once") : ElementFixture.Make<GameTrigger>("Plain");
        var raised = ElementFixture.Record(t);
        for (int i = 0; i < 3; i++) t.trigger();
        Assert.Equal(raises, raised.Count);
        Assert.True(t.IsTriggered);
        Assert.All(raised, r => Assert.Same(t, r.trigger));
    }

    [Fact]
    public void Handlers_that_subscribe_or_unsubscribe_during_a_raise_change_only_later_raises()
    {
        using var host = ElementFixture.Host();
        var t = ElementFixture.Make<GameTrigger>("Lever");
        var calls = new List<string>();
        // Both are declared before a because its body names them; they only need values by the
        // time the event is raised.
        TriggerEvent? b = null, c = null;
        c = (_, _) => calls.Add("c");
        TriggerEvent a = (tr, _) =>
        {
            calls.Add("a");
            tr.Triggered -= b;
            tr.Triggered -= null;
            tr.Triggered += c;
        };
        b = (_, _) => calls.Add("b");
        t.Triggered += a;
        t.Triggered += b;

        // The raise works through the handlers present when it began, so b still runs although a
        // has just removed it, and c waits. Next time, with a and b gone, only c is called.
        t.trigger();
        Assert.Equal(new[] { "a", "b" }, calls);
        calls.Clear();
        t.Triggered -= a;
        t.trigger();
        Assert.Equal(new[] { "c" }, calls);
    }

    [Fact]
    public void A_toggle_hit_twice_ends_clear_and_red_having_raised_twice()
    {
        using var host = ElementFixture.Host();
        var go = new GameObject("Toggle");
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = new Material();
        var toggle = go.AddComponent<Toggle>();
        var raised = ElementFixture.Record(toggle);
        // After the first frame the toggle is red; from then on each hit flips both flag and
        // colour, and both directions raise.
        host.RunFrames(1);
        Assert.Equal(new Color(1, 0, 0, 1), renderer.material!.color);

        toggle.trigger();
        Assert.True(toggle.IsTriggered);
        Assert.Equal(new Color(0, 1, 0, 1), renderer.material!.color);
        toggle.trigger();
        Assert.False(toggle.IsTriggered);
        Assert.Equal(new Color(1, 0, 0, 1), renderer.material!.color);
        Assert.Equal(2, raised.Count);
    }

    static (RemoveColliders gate, Collider bar) Gate(TestHost host, GameTrigger?[]? triggers)
    {
        var gate = ElementFixture.Make<RemoveColliders>("Gate");
        var bar = ElementFixture.Box("Bar", Vector3.zero, Vector3.one);
        bar.transform.SetParent(gate.transform, false);
        gate.Triggers = triggers;
        return (gate, bar.GetComponent<Collider>()!);
    }

    [Fact]
    public void A_mechanism_opens_only_when_all_of_its_triggers_have_fired()
    {
        using var host = ElementFixture.Host();
        var triggers = new GameTrigger?[] { ElementFixture.Make<GameTriggerOnce>("T1"), ElementFixture.Make<GameTriggerOnce>("T2"), ElementFixture.Make<GameTrigger>("Lever") };
        var (gate, bar) = Gate(host, triggers);
        host.RunFrames(1);

        triggers[2]!.trigger();
        triggers[0]!.trigger();
        Assert.True(bar.enabled);
        // A lever that re-armed before the last target fell keeps the way shut.
        triggers[2]!.IsTriggered = false;
        // The last target finds the lever clear, so nothing opens; the lever's next raise makes
        // the gate test all three again and now finds them set.
        triggers[1]!.trigger();
        Assert.True(bar.enabled);
        triggers[2]!.trigger();
        Assert.False(bar.enabled);
        Assert.True(gate.areConditionsMet());
    }

    [Fact]
    public void An_empty_slot_never_counts_as_fired_and_is_logged_once_at_start()
    {
        using var host = ElementFixture.Host();
        var t1 = ElementFixture.Make<GameTriggerOnce>("T1");
        var (gate, bar) = Gate(host, new GameTrigger?[] { t1, null, null });
        host.RunFrames(3);
        t1.trigger();

        Assert.True(bar.enabled);
        Assert.False(gate.areConditionsMet());
        // Two empty slots and three frames must still give one entry, so the report is neither per
        // slot nor per frame.
        Assert.Single(host.Errors, e => e.Message.Contains("'Gate'") && e.Message.Contains("Triggers is empty"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mechanism_with_no_triggers_listed_never_acts_though_its_condition_reads_true(bool emptyArray)
    {
        using var host = ElementFixture.Host();
        var (gate, bar) = Gate(host, emptyArray ? Array.Empty<GameTrigger?>() : null);
        var elsewhere = ElementFixture.Make<GameTriggerOnce>("Elsewhere");
        host.RunFrames(2);
        elsewhere.trigger();
        // With no triggers to fail it, the condition is true by default; the bar stays solid
        // because nothing is there to make the gate act. The stray trigger shows that the gate
        // hooks up to none it was not given.
        Assert.True(gate.areConditionsMet());
        Assert.True(bar.enabled);
        Assert.False(elsewhere.HasTriggeredHandlers);
    }
}
