namespace Tibo.Engine;

/// <summary>
/// A headless engine with a fixed clock for tests: a fresh temporary data folder, the repository's content folder,
/// deterministic random numbers, and a capture of the log.
/// <code>using var host = new TestHost(); host.Load("Main"); host.RunFrames(30);</code>
/// </summary>
public sealed class TestHost : EngineHost
{
    readonly bool ownDataDir;
    // Started before the engine, so what the host logs while it starts (the settings file) is captured too.
    public LogCapture LogCapture { get; } = Log.Capture();
    public string DataDir => Options.DataDir!;

    public TestHost(string? dataDir = null, string? language = null, float frameTime = 1f / 60f, int seed = 12345, Action<EngineOptions>? configure = null)
        : this(MakeOptions(dataDir, language, frameTime, seed, configure), dataDir == null) { }

    TestHost(EngineOptions o, bool ownDir) : base(o)
    {
        ownDataDir = ownDir;
    }

    static EngineOptions MakeOptions(string? dataDir, string? language, float frameTime, int seed, Action<EngineOptions>? configure)
    {
        Log.ToConsole = Environment.GetEnvironmentVariable("TIBO_TEST_LOG") == "1";
        var o = new EngineOptions
        {
            Headless = true,
            FixedFrameTime = frameTime,
            DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tibo-test-" + Guid.NewGuid().ToString("N")),
            Language = language ?? "EN",
            LogToFile = false,
            RandomSeed = seed,
            WarmUpPhysicsStep = false,
            RestartBodyNumbering = true,
        };
        configure?.Invoke(o);
        return o;
    }

    /// <summary>A new empty scene to build fixtures in code; it becomes the active scene.</summary>
    public Scene NewScene(string name = "Test")
    {
        var s = runtime.Scenes.CreateEmpty(name);
        runtime.Scenes.Active = s;
        return s;
    }

    public Scene? Load(string sceneName) => LoadScene(sceneName);

    /// <summary>Loads a scene from JSON text (bad-data tests).</summary>
    public Scene? LoadSceneText(string json, string name = "Inline")
    {
        var data = SceneFiles.ParseText(json, name + ".json", name);
        if (data == null) return null;
        var scene = new Scene(data.Name, data.Path) { _isLoaded = true };
        runtime.Scenes.Loaded.Add(scene);
        runtime.Scenes.Active ??= scene;
        ObjectBuilder.BuildScene(data, scene);
        return scene;
    }

    public void RunFrames(int n) { for (int i = 0; i < n; i++) RunFrame(); }

    /// <summary>Runs frames until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames for this much game time (at the fixed frame time).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FixedFrameTime - 1e-4f));

    /// <summary>Runs physics steps alone (physics-step hooks, simulation, contact hooks), outside whole frames.</summary>
    public void RunPhysicsSteps(int n)
    {
        for (int i = 0; i < n; i++) Frame.PhysicsStep(runtime, Time.fixedDeltaTime);
    }

    public bool LogContains(string text) => LogCapture.Contains(text);
    public IEnumerable<LogEntry> Errors => LogCapture.Errors;

    public override void Dispose()
    {
        LogCapture.Dispose();
        base.Dispose();
        if (ownDataDir) { try { Directory.Delete(DataDir, true); } catch { } }
    }
}
