namespace Tibo.Engine;

/// <summary>
/// The frame, written down once. Every area hooks into one of these phases; none keeps a loop of its own.
///  1. input sampling
///  2. 0..n physics steps, each: physics-step hooks, simulation, trigger and contact hooks, routines waiting for the step
///     (inside the step Time.deltaTime is the step length; at time scale 0 no step runs). A frame whose input changed
///     but that is due no step runs the next frame's step early: the physics clock then leads the frame clock by less
///     than a frame, and interpolated bodies are drawn as evenly as ever.
///  3. start hooks of new components
///  4. per-frame hooks
///  5. routines waiting a frame, seconds or a condition, then invokes
///  6. async continuations posted to the main thread
///  7. clip animation sampling
///  8. late hooks
///  9. render, then the GUI pass and overlays
/// 10. routines waiting for the end of the frame
/// 11. deferred and delayed destroys
/// 12. a pending scene switch
/// </summary>
internal static class Frame
{
    static double s_physicsAccumulator;

    internal static void ResetClock() => s_physicsAccumulator = 0;

    public static void Run(Runtime rt, float unscaledDt, double realtime, bool headless)
    {
        Time.BeginFrame(unscaledDt, realtime);
        FrameTimings.Begin();

        rt.Systems.Each(static s => s.InputPhase());

        if (Time.timeScale > 0f)
        {
            s_physicsAccumulator += Time.s_deltaTime;
            int steps = 0;
            float step = Time.fixedDeltaTime;
            while (s_physicsAccumulator >= step - 1e-7 && steps < Time.maximumStepsPerFrame)
            {
                s_physicsAccumulator -= step;
                steps++;
                PhysicsStep(rt, step);
            }
            if (steps == Time.maximumStepsPerFrame && s_physicsAccumulator > step) s_physicsAccumulator = 0;
            // A flipper press must not wait a frame for the next step: the step the next frame would run runs now.
            if (steps == 0 && step - s_physicsAccumulator <= Time.s_deltaTime && Input.changedThisFrame)
            {
                s_physicsAccumulator -= step;
                PhysicsStep(rt, step);
            }
        }

        rt.Dispatch.RunStarts();
        rt.Dispatch.RunUpdate();
        rt.Systems.Each(static s => s.AfterUpdate());

        rt.Routines.ResumeFrameWaits();
        rt.Invokes.Run();

        rt.MainContext.Drain();

        rt.Systems.Each(static s => s.AnimationPhase());

        rt.Dispatch.RunLateUpdate();
        rt.Systems.Each(static s => s.AfterLateUpdate());

        FrameTimings.End(FrameTimings.Section.Game);
        if (headless) rt.Systems.Each(static s => s.Render(true));
        else rt.Systems.Each(static s => s.Render(false));
        rt.Dispatch.RunGui();
        if (headless) rt.Systems.Each(static s => s.Overlay(true));
        else rt.Systems.Each(static s => s.Overlay(false));
        FrameTimings.End(FrameTimings.Section.Widgets, gpu: true);

        rt.Routines.ResumeEndOfFrameWaits();

        rt.Destroyer.ProcessPending();

        rt.Scenes.ProcessPending();
    }

    /// <summary>One physics step (phase 2); also used by the test host to step on its own.</summary>
    public static void PhysicsStep(Runtime rt, float step)
    {
        Time.s_inFixedStep = true;
        Time.s_fixedTime += step;
        try
        {
            rt.Dispatch.RunFixedUpdate();
            for (int i = 0; i < rt.Systems.All.Count; i++)
            {
                bool probe = AllocationProbe.Begin();
                try { rt.Systems.All[i].PhysicsStep(step); }
                catch (Exception e) { Log.Exception(e, null); }
                AllocationProbe.End(probe, rt.Systems.All[i].GetType(), "physics step");
            }
            rt.Routines.ResumeFixedWaits();
        }
        finally { Time.s_inFixedStep = false; }
    }
}
