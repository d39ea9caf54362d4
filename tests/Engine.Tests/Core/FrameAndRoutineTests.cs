/*
 * Pins down the order of phases in a frame and the life of routines: waiting, nesting, stopping,
 * failing and being restarted on an earlier handle. Small behaviours log what runs in which frame,
 * and the tests step a TestHost with a chosen frame time and compare the logs with exact frames.
 * Delayed invokes and async hooks are covered too, since they also resume from the frame loop.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Engine.Tests.Core;

public class FrameAndRoutineTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the shared journal is emptied before every
    /// test here.
    /// </summary>
    public FrameAndRoutineTests() => Recorder.Journal.Clear();

    /// <summary>
    /// Logs its own hooks and, from one routine started in the first Update, the three kinds of
    /// wait, so that a single list shows where each wait resumes among the phases.
    /// </summary>
    sealed class PhaseProbe : Behaviour
    {
        public readonly List<string> log = new();
        bool first = true;
        protected internal override void FixedUpdate() => log.Add($"fixed dt={Time.deltaTime:0.00}");
        protected internal override void Update()
        {
            log.Add("update");
            if (first) { first = false; StartRoutine(Waits()); }
        }
        protected internal override void LateUpdate() => log.Add("late");
        IEnumerator Waits()
        {
            while (true)
            {
                yield return null; log.Add("routine frame");
                yield return new WaitForFixedUpdate(); log.Add("routine fixed");
                yield return new WaitForEndOfFrame(); log.Add("routine end");
            }
        }
    }

    [Fact]
    public void Frame_runs_its_phases_in_order()
    {
        // The frame time equals the fixed delta of 0.02 expected below, which gives one fixed step
        // per frame from the second frame on.
        using var host = new TestHost(frameTime: 0.02f);
        host.NewScene();
        var p = new GameObject("P").AddComponent<PhaseProbe>();
        host.RunFrames(3);
        // The first frame has no fixed step. The routine started there resumes after Update in the
        // second frame, then after FixedUpdate in the third, and at the end of that same frame,
        // after LateUpdate.
        Assert.Equal(new[]
        {
            "update", "late",
            "fixed dt=0.02", "update", "routine frame", "late",
            "fixed dt=0.02", "routine fixed", "update", "late", "routine end",
        }, p.log);
    }

    sealed class SharedWaits : Behaviour
    {
        public readonly List<string> log = new();
        public IEnumerator Wait(string name, float a, float b)
        {
            // For hands out a shared wait, so its length has to be taken when it is yielded; a
            // later call by another routine may change it.
            yield return WaitForSeconds.For(a);
            log.Add($"{name}@{Time.frameCount}");
            yield return WaitForSeconds.For(b);
            log.Add($"{name}@{Time.frameCount}");
        }
    }

    [Fact]
    public void Routines_yielding_the_shared_wait_each_keep_their_own_length()
    {
        // Lengths that add up exactly in binary, so the frame each routine resumes in is exact.
        using var host = new TestHost(frameTime: 0.125f);
        host.NewScene();
        var w = new GameObject("W").AddComponent<SharedWaits>();
        host.RunFrame();
        int start = Time.frameCount;
        w.StartRoutine(w.Wait("long", 0.5f, 0.125f));
        w.StartRoutine(w.Wait("short", 0.25f, 0.75f));
        host.RunFrames(10);
        // At 0.125 s a frame, "long" waits 4 frames and then 1, and "short" waits 2 and then 6.
        // Had the second start changed the first routine's wait, "long" would have resumed too
        // early.
        Assert.Equal(new[] { $"short@{start + 2}", $"long@{start + 4}", $"long@{start + 5}", $"short@{start + 8}" }, w.log);
    }

    [Fact]
    public void A_finished_or_stopped_routine_handle_is_started_again_but_a_running_or_still_filed_one_is_not()
    {
        using var host = new TestHost(frameTime: 0.1f);
        host.NewScene();
        var r = new GameObject("R").AddComponent<RoutineRunner>();
        host.RunFrame();
        // Run with count 1 logs a step at once and ends a frame later, so two frames are enough to
        // finish it.
        var first = r.StartRoutine(r.Run(null, 1));
        host.RunFrames(2);
        Assert.True(first!.isDone);
        // Passing an earlier handle asks for it to be reused; StartRoutine does so if that run is
        // over and the handle is no longer filed in a wait list, and otherwise returns another
        // handle.
        var again = r.StartRoutine(r.Run(null, 1), first);
        Assert.Same(first, again);
        Assert.False(again!.isDone);

        // Still running: a new handle, and the running one goes on.
        var other = r.StartRoutine(r.Run(null, 1), again);
        Assert.NotSame(again, other);

        // Stopped while waiting, from outside the pass over the waits (here, the test; in play, a hook): it leaves
        // its wait list at once and its handle starts the next run.
        r.StopRoutine(other);
        var third = r.StartRoutine(r.Run(null, 1), other);
        Assert.Same(other, third);
        host.RunFrames(3);
        Assert.True(again.isDone && third!.isDone);
        // The first run, its rerun on the same handle and the third end; the stopped run never does.
        Assert.Equal(3, r.steps.Count(x => x == "end"));

        // Stopped by another routine during a pass over the waits, it stays filed until its list next runs: not
        // reused yet, and it never runs again.
        var waiting = r.StartRoutine(r.Run(null, 2));
        Routine? restarted = null;
        r.StartRoutine(StopAndRestart());
        // Waits one frame first, so that the stop and the restart happen during the pass over the
        // waits and not inside StartRoutine.
        IEnumerator StopAndRestart()
        {
            yield return null;
            r.StopRoutine(waiting);
            restarted = r.StartRoutine(r.Run(null, 1), waiting);
        }
        host.RunFrames(4);
        Assert.NotNull(restarted);
        Assert.NotSame(waiting, restarted);
        Assert.True(restarted!.isDone);
        // The restarted run adds the fourth end; the stopped one adds none.
        Assert.Equal(4, r.steps.Count(x => x == "end"));
    }

    /// <summary>
    /// Owner of a routine written as a state machine, whose body object and handle can serve many
    /// runs without allocating.
    /// </summary>
    sealed class Stepper : Behaviour
    {
        // Kept as tuples in a list made big enough, so that a run's logging allocates nothing.
        public readonly List<(string tag, string what, int frame)> log = new(32);
        /// <summary>
        /// Created in Awake, which runs inside AddComponent, so Run can be called right afterwards.
        /// </summary>
        public Steps body = null!;
        protected internal override void Awake() => body = new Steps(this);

        // Logs its start, waits two frames, logs its end: "tag" is set per run.
        public sealed class Steps(Stepper owner) : RestartableRoutine(owner)
        {
            public string tag = "";
            /// <summary>
            /// Called once per resume. Yield names the wait and the step to go on with, and Done
            /// ends the run: start in frame f, step 1 in f + 1, end in f + 2.
            /// </summary>
            protected override bool Next()
            {
                switch (step)
                {
                    case 0:
                        owner.log.Add((tag, "start", Time.frameCount));
                        return Yield(null, 1);
                    case 1:
                        return Yield(null, 2);
                    default:
                        owner.log.Add((tag, "end", Time.frameCount));
                        return Done();
                }
            }
        }

        public Routine? Run(string tag)
        {
            // Idle returns the body itself when it isn't running and otherwise a copy. The tag
            // must be set before StartRoutine, because step 0 runs inside that call and logs it.
            var run = body.Idle();
            run.tag = tag;
            return StartRoutine(run);
        }
    }

    [Fact]
    public void A_restartable_body_reruns_on_its_own_handle_and_overlapping_runs_go_to_a_kept_copy()
    {
        using var host = new TestHost();
        host.NewScene();
        var s = new GameObject("S").AddComponent<Stepper>();
        host.RunFrame();
        int f = Time.frameCount;
        var first = s.Run("a");
        host.RunFrames(3);
        Assert.True(first!.isDone);

        // Rerun after it ended: the same body and handle, and starting it allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = s.Run("b");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);

        // Started while it runs: a copy runs alongside with its own step and tag, and both end on time.
        host.RunFrame();
        var overlap = s.Run("c");
        Assert.NotSame(again, overlap);
        Assert.NotSame(s.body, s.body.Idle());
        host.RunFrames(3);
        // "a" ended in f + 2 and three frames had run, so "b" starts in f + 3. "c" starts a frame
        // later and also ends a frame later, which shows that the two keep separate steps.
        Assert.Equal(new[]
        {
            ("a", "start", f), ("a", "end", f + 2),
            ("b", "start", f + 3), ("c", "start", f + 4), ("b", "end", f + 5), ("c", "end", f + 6),
        }, s.log);

        // Both ended: the next overlap reuses the kept copy and its handle.
        Assert.Same(s.body, s.body.Idle());
        // "d" takes the body, so "e" has to go to the copy that "c" used.
        s.Run("d");
        Assert.Same(overlap, s.Run("e"));

        // Deactivating the owner ends both; a later start runs from the beginning.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.False(s.body.IsRunning);
        s.log.Clear();
        s.Run("g");
        // A start logged at once proves that the step was reset; a body left at the step "d" had
        // reached would log no start.
        Assert.Equal(new[] { ("g", "start", Time.frameCount) }, s.log);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var host = new TestHost(frameTime: 0.1f);
        host.NewScene();
        var r = new GameObject("R").AddComponent<RoutineRunner>();
        var rt = new GameObject("RT").AddComponent<RoutineRunner>();
        var fixedCounter = new GameObject("F").AddComponent<Recorder>();
        host.RunFrame();
        // The first step is logged at the call, so one entry means that the wait has not ended.
        r.StartRoutine(r.Run(new WaitForSeconds(0.25f), 2));
        rt.StartRoutine(rt.Run(new WaitForSecondsRealtime(0.25f), 2));
        Time.timeScale = 0f;
        int fixedBefore = fixedCounter.fixedUpdates;
        host.RunFrames(10);
        Assert.Single(r.steps);
        // Ten frames are one real second, more than the two waits of 0.25 s, so both steps and
        // "end" are there.
        Assert.Equal(3, rt.steps.Count);
        Assert.Equal(fixedBefore, fixedCounter.fixedUpdates);
        Time.timeScale = 1f;
        // At 0.1 s a frame each wait of 0.25 s ends on its third frame, so two waits need six.
        host.RunFrames(6);
        Assert.Equal(3, r.steps.Count);
    }

    [Fact]
    public void Routine_runs_synchronously_to_its_first_wait_and_nested_routines_resume_the_parent()
    {
        using var host = new TestHost();
        host.NewScene();
        var r = new GameObject("R").AddComponent<RoutineRunner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        // Yielding an enumerator runs it as a nested routine: it starts within the same call, and
        // the parent goes on in the frame in which it ends.
        IEnumerator Outer() { log.Add("outer1"); yield return Inner(); log.Add("outer2"); }
        r.StartRoutine(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        host.RunFrame();
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, log);

        var waited = new List<string>();
        IEnumerator Child() { yield return new WaitForSeconds(0.1f); waited.Add("child"); }
        // Here the parent waits on the handle of a routine that was started separately, which must
        // resume it just the same.
        IEnumerator Parent() { yield return r.StartRoutine(Child()); waited.Add("parent"); }
        r.StartRoutine(Parent());
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "child", "parent" }, waited);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        using var host = new TestHost();
        host.NewScene();
        var a = new GameObject("A").AddComponent<RoutineRunner>();
        var b = new GameObject("B").AddComponent<RoutineRunner>();
        var c = new GameObject("C").AddComponent<RoutineRunner>();
        a.StartRoutine(a.Run(null, 10));
        b.StartRoutine(b.Run(null, 10));
        c.StartRoutine(c.Run(null, 10));
        host.RunFrame();
        a.enabled = false;
        b.gameObject.SetActive(false);
        Object.Destroy(c.gameObject);
        host.RunFrames(3);
        b.gameObject.SetActive(true);
        host.RunFrames(2);
        // Each routine has 2 steps after the first frame. Disabling changes nothing for a, which
        // gains 5 more in five frames.
        Assert.Equal(7, a.steps.Count);
        // Reactivating the object does not bring its routine back, so b stays at 2.
        Assert.Equal(2, b.steps.Count);
        // Destroy takes effect at the end of the frame, so c still gets one step in the next
        // frame.
        Assert.Equal(3, c.steps.Count);
    }

    [Fact]
    public void StopAllRoutines_from_inside_lets_the_current_step_run_to_its_wait()
    {
        using var host = new TestHost();
        host.NewScene();
        var r = new GameObject("R").AddComponent<RoutineRunner>();
        var log = new List<string>();
        // StopAllRoutines can't cut off code that is already executing, so "b" is still logged;
        // the yield after it is where the routine ends.
        IEnumerator Body() { log.Add("a"); yield return null; r.StopAllRoutines(); log.Add("b"); yield return null; log.Add("c"); }
        r.StartRoutine(Body());
        host.RunFrames(3);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_others_go_on()
    {
        using var host = new TestHost();
        host.NewScene();
        var r = new GameObject("Runner").AddComponent<RoutineRunner>();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        r.StartRoutine(Bad());
        // Started on the same component after the failing one, so it shows that the error ends one
        // routine and not its neighbours or the owner's other work.
        r.StartRoutine(r.Run(null, 3));
        host.RunFrames(4);
        Assert.Equal("end", r.steps.Last());
        Assert.Contains(host.Errors, e => e.Message.Contains("bad step") && e.Context!.Contains("Runner"));
    }

    [Fact]
    public void Invoke_and_InvokeRepeating_use_game_time()
    {
        using var host = new TestHost(frameTime: 0.1f);
        host.NewScene();
        var r = new GameObject("R").AddComponent<Recorder>();
        int once = 0;
        // 0.25 s falls between frames, so the call comes on the third frame, at 0.3 s.
        r.Invoke(() => once++, 0.25f);
        // Ping is looked up by its name. It is due at 0.1, 0.3 and 0.5 s, three times within the
        // 0.6 s run here; the call due at 0.7 s is cancelled before it comes.
        r.InvokeRepeating("Ping", 0.1f, 0.2f);
        host.RunFrames(6);
        Assert.Equal(1, once);
        Assert.Equal(3, Recorder.Journal.Count(s => s.EndsWith(".Ping")));
        r.CancelInvoke();
        host.RunFrames(5);
        Assert.Equal(3, Recorder.Journal.Count(s => s.EndsWith(".Ping")));
    }

    sealed class AsyncStarter : Behaviour
    {
        /// <summary>
        /// Static because Awake awaits it during AddComponent, before a test could set it on the
        /// instance.
        /// </summary>
        public static TaskCompletionSource<int> Gate = new();
        public int mainThread;
        public readonly List<(string step, int thread, int frame)> steps = new();
        /// <summary>
        /// As async void it returns no task to observe, so its exception reaches the log through
        /// the synchronization context that was current when the method started.
        /// </summary>
        protected internal override async void Awake()
        {
            mainThread = Environment.CurrentManagedThreadId;
            steps.Add(("before", Environment.CurrentManagedThreadId, Time.frameCount));
            await Gate.Task;
            steps.Add(("after", Environment.CurrentManagedThreadId, Time.frameCount));
            // Yields once more, so that the exception comes from a resumed continuation and not
            // from the step that logs "after".
            await Task.Yield();
            throw new InvalidOperationException("late failure");
        }
    }

    [Fact]
    public void An_async_creation_hook_resumes_on_the_main_thread_in_a_later_frame()
    {
        using var host = new TestHost();
        host.NewScene();
        // A fresh gate for this test, set before the component exists, because a completed one
        // would let Awake run straight through.
        AsyncStarter.Gate = new TaskCompletionSource<int>();
        var a = new GameObject("Async").AddComponent<AsyncStarter>();
        Assert.Single(a.steps);
        host.RunFrames(2);
        Assert.Single(a.steps);
        var setter = new Thread(() => AsyncStarter.Gate.SetResult(1));
        setter.Start();
        // Waiting for the thread makes sure that the result is set before the next frame runs, so
        // one frame must be enough to resume the hook.
        setter.Join();
        host.RunFrame();
        Assert.Equal(2, a.steps.Count);
        // The gate was opened on another thread; the continuation must still run on the one that
        // called Awake.
        Assert.Equal(a.mainThread, a.steps[1].thread);
        Assert.True(a.steps[1].frame > a.steps[0].frame);
        host.RunFrames(2);
        Assert.Contains(host.Errors, e => e.Message.Contains("late failure") && e.Context!.StartsWith("Async"));
    }
}
