/*
 * Behaviours for tests to attach and observe. Recorder writes its hooks to a journal shared by its
 * instances, Thrower fails in Update, and RoutineRunner offers a routine that logs the frames it
 * runs in. The journal is static and outlives a test, so a test class that reads it has to clear
 * it first.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Engine.Tests.Core;

/// <summary>Records every hook it receives, in order, into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string label = "";
    public Recorder? other;
    public GameObject? target;
    public Recorder[] many = Array.Empty<Recorder>();
    public List<int> numbers = new();
    public int updates, lateUpdates, fixedUpdates, starts;

    /// <summary>
    /// Awake runs inside AddComponent, before a test can set label, so its entry carries the
    /// object's name.
    /// </summary>
    string L => label.Length > 0 ? label : name;
    protected internal override void Awake() => Journal.Add(L + ".Awake");
    protected internal override void OnEnable() => Journal.Add(L + ".OnEnable");
    protected internal override void Start() { starts++; Journal.Add(L + ".Start"); }
    protected internal override void Update() { updates++; Journal.Add(L + ".Update"); }
    protected internal override void LateUpdate() { lateUpdates++; Journal.Add(L + ".LateUpdate"); }
    protected internal override void FixedUpdate() { fixedUpdates++; Journal.Add(L + ".FixedUpdate"); }
    protected internal override void OnDisable() => Journal.Add(L + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(L + ".OnDestroy");
    public void Ping() => Journal.Add(L + ".Ping");
}

public class Thrower : Behaviour
{
    public int updates;
    /// <summary>
    /// Counts before throwing, so the count shows how often Update was called despite the failures.
    /// </summary>
    protected internal override void Update() { updates++; throw new InvalidOperationException("boom"); }
}

public class RoutineRunner : Behaviour
{
    public readonly List<string> steps = new();
    /// <summary>
    /// Logs a step, then waits, count times over, and logs "end" after the last wait. The same wait
    /// object is yielded each time.
    /// </summary>
    public IEnumerator Run(object? wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add($"{i}@{Time.frameCount}");
            yield return wait;
        }
        steps.Add("end");
    }
}
