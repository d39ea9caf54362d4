/*
 * Exercises the engine's object model by running real frames: objects and components are built in
 * code or from a template, a TestHost advances a set number of frames, and the outcome is read
 * back. Recorder supplies evidence in two forms, counters on the instance and a static Journal of
 * "label.Hook" entries in call order. xUnit constructs the class anew for each case, so the
 * constructor empties that shared journal before the test body runs. Tests that build objects
 * create the host first, then a scene, then the objects, because new objects go into the current
 * scene. The using on the host ends its life with the test.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// The journal is static and outlives a test instance. Without this, entries left by an earlier
    /// test would break the exact sequence comparisons below.
    /// </summary>
    public ObjectModelTests() => Recorder.Journal.Clear();

    [Fact]
    public void Hooks_run_only_for_enabled_components_of_active_objects()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        host.RunFrames(2);
        Assert.Equal(2, r.updates);

        // Two switches are tried separately, the component's own flag and then the object's active
        // state. Each must hold the counter at 2 over two further frames.
        r.enabled = false;
        host.RunFrames(2);
        Assert.Equal(2, r.updates);

        r.enabled = true;
        go.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(2, r.updates);

        go.SetActive(true);
        host.RunFrame();
        // One frame after reactivation takes the count from 2 to 3. The start count stays 1, so
        // switching back on does not run the start hook again.
        Assert.Equal(3, r.updates);
        Assert.Equal(1, r.starts);
    }

    [Fact]
    public void A_panel_whose_children_are_deactivated_keeps_its_own_hooks_and_routines()
    {
        using var host = new TestHost();
        host.NewScene();
        var panel = new GameObject("Panel");
        var pr = panel.AddComponent<RoutineRunner>();
        var rec = panel.AddComponent<Recorder>();
        var child = new GameObject("Child");
        child.transform.SetParent(panel.transform);
        var childRec = child.AddComponent<Recorder>();
        // This frame runs before the child is switched off, so both recorders begin with one
        // update. The three later frames bring the panel to 1 + 3 = 4 and leave the child at 1.
        host.RunFrame();
        pr.StartRoutine(pr.Run(null, 5));
        child.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(4, rec.updates);
        Assert.Equal(1, childRec.updates);
        // Four steps against three frames run since StartRoutine: the routine is one step ahead of
        // the frame count, and deactivating the child did not stop it.
        Assert.Equal(4, pr.steps.Count);
    }

    [Fact]
    public void Creation_hook_runs_inside_instantiate_and_start_before_first_update()
    {
        using var host = new TestHost();
        host.NewScene();
        var template = new GameObject("T", null, template: true);
        template.AddComponent<Recorder>().label = "t";
        // Empties the journal once the template is set up, so what follows can come only from the
        // copy.
        Recorder.Journal.Clear();
        var copy = Object.Instantiate(template);
        // No frame has run yet, so both entries were made inside Instantiate. Their "t." prefix
        // shows that the label had been copied before the creation hook ran.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Journal);
        host.RunFrame();
        // Only the first five entries are compared, which fixes the order of the first frame:
        // start, update, late update.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "t.Start", "t.Update", "t.LateUpdate" }, Recorder.Journal.Take(5));
        Assert.Equal("T(Clone)", copy.name);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_object_and_the_frame_goes_on()
    {
        using var host = new TestHost();
        host.NewScene();
        var bad = new GameObject("Bad").AddComponent<Thrower>();
        var good = new GameObject("Good").AddComponent<Recorder>();
        host.RunFrames(3);
        // The counter reaches 3 although the hook throws, so a failing component is called again
        // in the next frame and not switched off. That gives one error for each of the three
        // frames.
        Assert.Equal(3, bad.updates);
        Assert.Equal(3, good.updates);
        Assert.Equal(3, good.lateUpdates);
        var errors = host.Errors.ToList();
        Assert.Equal(3, errors.Count);
        // The object's name has to be in the error's context, since that is how a reader of the
        // log finds the failing object.
        Assert.All(errors, e => Assert.Contains("Bad", e.Context));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_tests_missing()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("Victim");
        var r = go.AddComponent<Recorder>();
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform);
        var cr = child.AddComponent<Recorder>();
        host.RunFrame();
        // Destroy only queues the object. The two checks below run before the next frame and must
        // still see it and its component as alive.
        Object.Destroy(go);
        Assert.True(go != null);
        Assert.True(Object.IsAlive(r));
        host.RunFrame();
        // The reference itself is not null here. The engine's own comparison and its conversion to
        // bool report a destroyed object as missing, and both forms are checked.
        Assert.True(go == null);
        Assert.False(go);
        Assert.False(Object.IsAlive(cr));
        Assert.Contains("Victim.OnDestroy", Recorder.Journal);
        Assert.Contains("Child.OnDestroy", Recorder.Journal);
        // Pins the order across the hierarchy: the child is disabled before the parent's destroy
        // hook runs. No labels were set, so the entries carry the object names.
        Assert.True(Recorder.Journal.IndexOf("Child.OnDisable") < Recorder.Journal.IndexOf("Victim.OnDestroy"));
        Assert.Null(GameObject.Find("Victim"));
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time_and_immediate_is_now()
    {
        // The fixed frame time makes the delay countable. Three frames give about 0.3 s, short of
        // 0.35, so the object survives; the fourth reaches about 0.4 s and it goes.
        using var host = new TestHost(frameTime: 0.1f);
        host.NewScene();
        var a = new GameObject("A");
        var b = new GameObject("B");
        Object.Destroy(a, 0.35f);
        Object.DestroyImmediate(b);
        Assert.True(b == null);
        host.RunFrames(3);
        Assert.True(a != null);
        host.RunFrames(1);
        Assert.True(a == null);
    }

    [Fact]
    public void Instance_ids_are_unique_and_never_reused()
    {
        using var host = new TestHost();
        host.NewScene();
        var ids = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("x");
            // HashSet.Add returns false for a value it already holds, so a repeated id fails at
            // once. Destroying the object inside the loop gives a freed id the chance to come back
            // in the next round.
            Assert.True(ids.Add(go.GetInstanceID()));
            Object.DestroyImmediate(go);
        }
    }

    [Fact]
    public void Find_calls_follow_scene_order_then_persistent_objects_then_depth_first()
    {
        using var host = new TestHost();
        var s1 = host.NewScene("One");
        var persistent = new GameObject("P");
        persistent.AddComponent<Recorder>().label = "p";
        // P is created before A but is expected last, which shows that persistent objects are
        // listed after the scenes and not by creation time.
        Object.DontDestroyOnLoad(persistent);
        var a = new GameObject("A"); a.AddComponent<Recorder>().label = "a";
        var a1 = new GameObject("A1"); a1.transform.SetParent(a.transform); a1.AddComponent<Recorder>().label = "a1";
        var b = new GameObject("B"); b.AddComponent<Recorder>().label = "b";
        // Scene One stays loaded beside Two, so the searches below cover both in the order they
        // were made.
        host.NewScene("Two");
        var c = new GameObject("C"); c.AddComponent<Recorder>().label = "c";
        var inactive = new GameObject("I"); inactive.AddComponent<Recorder>().label = "i"; inactive.SetActive(false);

        Assert.Equal(new[] { "a", "a1", "b", "c", "p" }, Object.FindObjectsOfType<Recorder>().Select(r => r.label));
        // With inactive objects included, "i" appears at its own place in scene Two, after "c" and
        // before the persistent "p", and is not appended at the end.
        Assert.Equal(new[] { "a", "a1", "b", "c", "i", "p" }, Object.FindObjectsOfType<Recorder>(true).Select(r => r.label));
        Assert.Equal("a", Object.FindObjectOfType<Recorder>()!.label);
        Assert.Null(GameObject.Find("I"));
        Assert.Same(a1, GameObject.Find("A1"));
        // A plain name finds a nested object at any depth tried here, and a slash path names the
        // same object through its parent.
        Assert.Same(a1, GameObject.Find("A/A1"));
    }

    [Fact]
    public void Component_searches_and_find_by_type_skip_inactive_objects_unless_asked()
    {
        using var host = new TestHost();
        host.NewScene();
        var root = new GameObject("Root");
        // Off is the first child, so depth-first order meets it and Deep before On. A search that
        // failed to skip inactive branches would return "off" instead of "on".
        var off = new GameObject("Off"); off.transform.SetParent(root.transform); off.AddComponent<Recorder>().label = "off";
        var deep = new GameObject("Deep"); deep.transform.SetParent(off.transform); deep.AddComponent<Recorder>().label = "deep";
        var on = new GameObject("On"); on.transform.SetParent(root.transform); on.AddComponent<Recorder>().label = "on";
        off.SetActive(false);

        Assert.Equal("on", root.GetComponentInChildren<Recorder>()!.label);
        Assert.Equal("off", root.GetComponentInChildren<Recorder>(true)!.label);
        Assert.Equal(new[] { "on" }, root.GetComponentsInChildren<Recorder>().Select(r => r.label));
        Assert.Equal(new[] { "off", "deep", "on" }, root.GetComponentsInChildren<Recorder>(true).Select(r => r.label));
        // Deep was never switched off itself; it counts as inactive because its parent is. The
        // next line shows that the upward search begins at the object itself, since it returns
        // "deep".
        Assert.Null(deep.GetComponentInParent<Recorder>());
        Assert.Equal("deep", deep.GetComponentInParent<Recorder>(true)!.label);
        // The starting object gets no exemption: Off holds a Recorder, yet the search from it
        // finds nothing while it is inactive.
        Assert.Null(off.GetComponentInChildren<Recorder>());

        Assert.Equal("on", Object.FindObjectOfType<Recorder>()!.label);
        Assert.Equal("on", ((Recorder)Object.FindObjectOfType(typeof(Recorder))!).label);
        Assert.Equal("off", Object.FindObjectOfType<Recorder>(true)!.label);
    }

    [Fact]
    public void Application_settings_and_quit_handlers_do_not_carry_into_the_next_host()
    {
        int calls = 0;
        // The first host changes static settings and adds a quit handler, then is disposed. The
        // second must begin from the defaults: quality level 2, frame rate -1 and a visible
        // cursor.
        using (new TestHost())
        {
            QualitySettings.SetQualityLevel(0);
            Application.targetFrameRate = 30;
            Cursor.visible = false;
            Application.quitting += () => calls++;
        }
        using (new TestHost())
        {
            Application.Quit();
            // The handler added under the first host would raise this count if it were still
            // attached when the second host quits.
            Assert.Equal(0, calls);
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.Equal(-1, Application.targetFrameRate);
            Assert.True(Cursor.visible);
        }
    }

    [Fact]
    public void Templates_run_no_hooks_are_never_found_and_copies_remap_inner_references()
    {
        using var host = new TestHost();
        host.NewScene();
        var outside = new GameObject("Outside");
        // The ids cover three kinds of inner reference: "kid" names a component on the child,
        // "child" names the child object, and "r" names the component that holds the list.
        var json = """
        { "objects": [ { "name": "Root", "id": "root",
            "components": [ { "type": "Recorder", "id": "r", "fields": { "label": "root", "other": {"ref": "kid"}, "target": {"ref": "child"}, "many": [{"ref": "r"}, {"ref": "kid"}], "numbers": [1, 2, 3] } } ],
            "children": [ { "name": "Child", "id": "child", "components": [ { "type": "Recorder", "id": "kid", "fields": { "label": "kid" } } ] } ] } ] }
        """;
        var dir = Path.Combine(host.DataDir, "content", "Templates");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Thing.json"), json);
        File.WriteAllText(Path.Combine(host.DataDir, "content", "settings.json"), "{}");
        // ContentRoot is static, so the old value is put back in the finally block even when an
        // assertion throws; otherwise later tests would look in this test's folder.
        var oldRoot = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(host.DataDir, "content");
        try
        {
            var template = Resources.Load<GameObject>("Thing")!;
            Assert.NotNull(template);
            Assert.Empty(Recorder.Journal);
            // Passing true includes inactive objects, so a null result means that templates are
            // kept out of scene searches altogether and are not merely inactive.
            Assert.Null(Object.FindObjectOfType<Recorder>(true));
            // Asking for a component type by the same path gives the component on the one cached
            // template, not a second load.
            Assert.Same(template.GetComponent<Recorder>(), Resources.Load<Recorder>("Thing"));

            var copy = Object.Instantiate(template);
            var rr = copy.GetComponent<Recorder>()!;
            var kid = copy.transform.GetChild(0).GetComponent<Recorder>()!;
            Assert.Equal("Root(Clone)", copy.name);
            Assert.Equal("Child", kid.name);
            // References that pointed inside the template must point at the matching parts of the
            // copy. If they were copied as they stand, changing the copy would reach into the
            // shared template.
            Assert.Same(kid, rr.other);
            Assert.Same(kid.gameObject, rr.target);
            Assert.Same(rr, rr.many[0]);
            Assert.Same(kid, rr.many[1]);
            // The array has equal contents but is a separate instance, so writing to the copy's
            // numbers leaves the template's alone.
            Assert.NotSame(template.GetComponent<Recorder>()!.numbers, rr.numbers);
            Assert.Equal(new[] { 1, 2, 3 }, rr.numbers);
            // Hooks go parent first, and the root finishes both its creation and enable hooks
            // before the child begins.
            Assert.Equal(new[] { "root.Awake", "root.OnEnable", "kid.Awake", "kid.OnEnable" }, Recorder.Journal);
        }
        finally { Resources.ContentRoot = oldRoot; }
        Assert.True(outside != null);
    }

    [Fact]
    public void Transform_conventions_left_handed_euler_zxy_and_normalised_angles()
    {
        // A quarter turn about y takes forward (0, 0, 1) to (1, 0, 0), which settles the
        // handedness and the sign of rotation.
        var q = Quaternion.Euler(0, 90, 0);
        var v = q * Vector3.forward;
        Assert.Equal(1f, v.x, 4);
        Assert.Equal(0f, v.z, 4);
        // Angles are read back in the range from 0 up to 360, so -30 comes out as 330 while 270
        // and 10 are unchanged.
        var e = Quaternion.Euler(-30, 270, 10).eulerAngles;
        Assert.Equal(330f, e.x, 3);
        Assert.Equal(270f, e.y, 3);
        Assert.Equal(10f, e.z, 3);
        var z = Quaternion.Euler(30, 40, 50);
        // The product applies from right to left: 50 degrees about z, then 30 about x, then 40
        // about y. Another order gives a different rotation.
        var manual = Quaternion.AngleAxis(40, Vector3.up) * Quaternion.AngleAxis(30, Vector3.right) * Quaternion.AngleAxis(50, Vector3.forward);
        Assert.True(z == manual);

        using var host = new TestHost();
        host.NewScene();
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by (10, 0, 0),
        // which gives (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), child.transform.InverseTransformPoint(child.transform.position) + new Vector3(0, 0, 1)) < 1e-4f);
        // Detaching with true keeps the world placement, so the parent's scale of 2 has to move
        // into the child's own local scale.
        child.transform.SetParent(null, true);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.transform.position) < 1e-4f);
        Assert.Equal(2f, child.transform.localScale.x, 4);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 but 3.5 gives 4. The 2.51 case shows that the
    /// rule applies only to exact halves.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.51f, 3)]
    public void RoundToInt_rounds_half_to_even(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    [Fact]
    public void SendMessage_calls_the_named_method_on_every_component()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("M");
        go.AddComponent<Recorder>().label = "one";
        go.AddComponent<Recorder>().label = "two";
        go.SendMessage("Ping");
        Assert.Equal(new[] { "one.Ping", "two.Ping" }, Recorder.Journal.Where(s => s.EndsWith("Ping")));
        // The same missing method is sent twice. With DontRequireReceiver it passes silently; with
        // the default options it logs, so the error count goes from none to one.
        go.SendMessage("Missing", null, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(host.Errors);
        go.SendMessage("Missing");
        Assert.Single(host.Errors);
    }
}
