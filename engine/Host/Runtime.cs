namespace Tibo.Engine;

/// <summary>
/// The one running engine: scenes, hook lists, routines, destroys, systems. The game reaches it only through the
/// static engine API; hosts create it and tests dispose it, which resets every static engine state.
/// </summary>
internal sealed class Runtime : IDisposable
{
    static Runtime? s_current;
    public static Runtime Current => s_current ?? throw new InvalidOperationException("The engine is not running (create an EngineHost or TestHost first)");
    public static bool HasCurrent => s_current != null;

    public readonly EngineOptions Options;
    public readonly SceneSet Scenes = new();
    public readonly Dispatch Dispatch = new();
    public readonly RoutineScheduler Routines = new();
    public readonly InvokeScheduler Invokes = new();
    public readonly Destroyer Destroyer = new();
    public readonly MainThreadContext MainContext = new();
    public readonly SystemList Systems;
    public readonly SynchronizationContext? PreviousContext;

    public Runtime(EngineOptions options)
    {
        if (s_current != null) throw new InvalidOperationException("An engine runtime is already running");
        Options = options;
        s_current = this;
        Time.Reset();
        Time.fixedDeltaTime = ProjectSettings.Current.FixedTimestep;
        Time.maximumStepsPerFrame = ProjectSettings.Current.MaxStepsPerFrame;
        PreviousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainContext);
        Systems = new SystemList(EngineSystem.CreateAll(options.ExtraSystems));
        foreach (var s in Systems.All) s.runtime = this;
        Systems.Each(s => s.Init(options));
    }

    public void Dispose()
    {
        if (s_current != this) return;
        try { Scenes.DestroyAll(); } catch (Exception e) { Log.Exception(e, null); }
        Systems.Each(s => s.Shutdown());
        Routines.Clear(); Invokes.Clear(); Destroyer.Clear(); MainContext.Clear(); Dispatch.Clear();
        SceneManager.ResetEvents();
        Resources.Reset();
        StaticResets.RunAll();
        SynchronizationContext.SetSynchronizationContext(PreviousContext);
        s_current = null;
        Time.Reset();
    }
}

/// <summary>Static state of engine and game classes that must not leak from one run (or test) to the next registers a reset here.</summary>
public static class StaticResets
{
    static readonly List<Action> resets = new();
    public static void Register(Action reset) { lock (resets) if (!resets.Contains(reset)) resets.Add(reset); }
    internal static void RunAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var r in all) { try { r(); } catch (Exception e) { Log.Exception(e, null); } }
    }
}
