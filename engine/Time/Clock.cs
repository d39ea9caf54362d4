namespace Tibo.Engine;

/// <summary>
/// Calendar time for things that are dated (cached reads, call counters). It is the local time at start-up moved on by
/// the engine's real time, so a headless run with its fixed clock dates everything the same way each time; tests may
/// move it on with <see cref="Advance"/>. Any phase, main thread.
/// </summary>
public static class Clock
{
    static DateTime s_origin = DateTime.Now;
    static TimeSpan s_offset;

    static Clock() => StaticResets.Register(() => { s_origin = DateTime.Now; s_offset = TimeSpan.Zero; });

    /// <summary>Local time now.</summary>
    public static DateTime Now => s_origin + TimeSpan.FromSeconds(Time.realtimeSinceStartup) + s_offset;
    /// <summary>The same instant in UTC.</summary>
    public static DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>Moves the calendar on without running frames (tests of freshness limits measured in minutes).</summary>
    public static void Advance(TimeSpan by) => s_offset += by;
}
