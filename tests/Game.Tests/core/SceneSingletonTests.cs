/*
 * Pins which object SceneSingleton's Instance gives as scene objects are created, started, hidden
 * and destroyed, and how UIPanelController hides and shows a panel. Small subclasses differ in
 * when they register: at creation, or only by lookup or the start hook. Each test makes a host and
 * a new scene first, since objects left over from elsewhere could be found by the lookup.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Game.Tests.Core;

public class EagerSingleton : SceneSingleton<EagerSingleton> { }

/// <summary>Registers nothing at creation: found only by the lookup of Instance or the base start hook.</summary>
public class LazySingleton : SceneSingleton<LazySingleton>
{
    /// <summary>
    /// Leaving out the base call is what keeps the slot empty at creation.
    /// </summary>
    protected override void Awake() { }
}

/// <summary>
/// Its type argument is still LazySingleton, so it has no slot of its own and is found through the
/// base's Instance.
/// </summary>
public class LazySingletonChild : LazySingleton { }

public class TestPanel : UIPanelController<TestPanel> { }

public class SceneSingletonTests
{
    static GameObject Make<T>(string name) where T : Component => new(name, typeof(T));

    /// <summary>
    /// The steps are functions so that their objects are created inside the test, after its host
    /// and scene exist. The ?. operator tests the reference itself, so Instance has to give a real
    /// null when nothing is left.
    /// </summary>
    public static TheoryData<string, Func<string?>, string?> Cases => new()
    {
        // name, steps (return the name of the object Instance gives, or null), expected
        { "nothing created", () => EagerSingleton.Instance?.name, null },
        { "lazy: empty, then found once created", () =>
            {
                var before = LazySingleton.Instance;
                Make<LazySingleton>("late");
                return before == null ? LazySingleton.Instance?.name : "found too early";
            }, "late" },
        { "registered then destroyed, another active", () =>
            {
                var a = Make<EagerSingleton>("a");
                var b = Make<EagerSingleton>("b");
                // "b" registered last and holds the slot; once it is gone, Instance has to look
                // for an active object and finds "a".
                Object.DestroyImmediate(b);
                return EagerSingleton.Instance?.name;
            }, "a" },
        { "registered then destroyed, none left", () =>
            {
                var a = Make<EagerSingleton>("a");
                Object.DestroyImmediate(a);
                return EagerSingleton.Instance?.name;
            }, null },
        { "second created while the first lives wins", () =>
            {
                Make<EagerSingleton>("first");
                Make<EagerSingleton>("second");
                return EagerSingleton.Instance?.name;
            }, "second" },
        { "destroying the unregistered duplicate clears the slot", () =>
            {
                var first = Make<EagerSingleton>("first");
                Make<EagerSingleton>("second");
                Object.DestroyImmediate(first);
                return EagerSingleton.Instance?.name;
            }, "second" },
        { "a subclass shares its base's slot", () =>
            {
                Make<LazySingletonChild>("child");
                return LazySingleton.Instance?.name;
            }, "child" },
        { "an inactive object is not found", () =>
            {
                var go = Make<LazySingleton>("hidden");
                // Hidden before the first use of Instance, so the slot is still empty and the
                // lookup passes over the inactive object.
                go.SetActive(false);
                return LazySingleton.Instance?.name;
            }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Instance_follows_the_slot_rules(string name, Func<string?> steps, string? expected)
    {
        using var host = new TestHost();
        host.NewScene();
        Assert.True(expected == steps(), $"{name}: expected {expected ?? "none"}");
    }

    [Fact]
    public void Start_hook_fills_an_empty_slot_but_keeps_a_live_one()
    {
        using var host = new TestHost();
        host.NewScene();
        var lazy = Make<LazySingleton>("lazy").GetComponent<LazySingleton>();
        host.RunFrames(1);
        // "gone" is destroyed before a frame runs, and "later" then starts while "lazy" is alive;
        // neither may take the place of "lazy".
        Object.DestroyImmediate(Make<LazySingleton>("gone"));
        Make<LazySingleton>("later");
        host.RunFrames(1);
        Assert.Same(lazy, LazySingleton.Instance);

        Make<EagerSingleton>("first");
        // The second object takes the slot at creation. Both start hooks run in the next frame,
        // and the first one's must not take it back.
        var second = Make<EagerSingleton>("second").GetComponent<EagerSingleton>();
        host.RunFrames(1);
        Assert.Same(second, EagerSingleton.Instance);
    }

    [Fact]
    public void Hide_keeps_the_panel_active_and_show_activates_every_descendant()
    {
        using var host = new TestHost();
        host.NewScene();
        var panel = Make<TestPanel>("Panel");
        var child = new GameObject("Child");
        child.transform.SetParent(panel.transform);
        var grandchild = new GameObject("Grandchild");
        grandchild.transform.SetParent(child.transform);
        // Switched off by itself, so activating only its parent would leave it inactive; Show has
        // to reach below the direct children.
        grandchild.SetActive(false);
        var controller = panel.GetComponent<TestPanel>()!;

        controller.Hide();
        // Hide switches off the child and leaves the panel's own object on, so Hidden cannot be
        // judged from activeSelf.
        Assert.True(panel.activeSelf);
        Assert.True(controller.Hidden);
        Assert.False(child.activeSelf);

        controller.Show();
        Assert.False(controller.Hidden);
        Assert.True(child.activeInHierarchy);
        Assert.True(grandchild.activeInHierarchy);
    }
}
