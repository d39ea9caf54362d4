using System.Text;

namespace Tibo.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>A handler of <see cref="Log.MessageLogged"/>: the message, the call stack where it was logged (errors and exceptions only, else empty) and its level.</summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogLevel level);

/// <summary>
/// The engine log: to the console, to "log.txt" in the data folder, and to any capture sinks (tests assert on the game's fixed log texts).
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<Action<LogEntry>> sinks = new();
    static int s_errors;

    public static bool ToConsole { get; set; } = true;

    static LogMessageHandler? s_messageLogged;

    /// <summary>
    /// Every message logged from now on, on the thread that logged it (the main thread for the engine and the game),
    /// after it has gone to the console and the file. A handler that throws is skipped; one that logs again is not
    /// called back for its own message. Handlers are dropped when the runtime is disposed.
    /// </summary>
    public static event LogMessageHandler? MessageLogged
    {
        add { lock (gate) s_messageLogged += value; }
        remove { lock (gate) s_messageLogged -= value; }
    }

    [ThreadStatic] static bool t_inHandler;

    static Log() => StaticResets.Register(() => { lock (gate) s_messageLogged = null; });
    /// <summary>Errors and exceptions logged since start-up (the app fails unattended runs on any).</summary>
    public static int ErrorCount => s_errors;

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null", null);
    public static void Info(object? message, Object? context) => Write(LogLevel.Info, message?.ToString() ?? "Null", context);
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null", null);
    public static void Warning(object? message, Object? context) => Write(LogLevel.Warning, message?.ToString() ?? "Null", context);
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null", null);
    public static void Error(object? message, Object? context) => Write(LogLevel.Error, message?.ToString() ?? "Null", context);
    public static void Exception(Exception e, Object? context = null) => Write(LogLevel.Exception, e.ToString(), context);

    // Errors raised while one file loads, gathered into one line for that file (innermost file first).
    [ThreadStatic] static List<List<LogEntry>>? t_groups;

    /// <summary>
    /// From here to <see cref="EndFileGroup"/> on this thread, errors and exceptions are held back and then logged as
    /// one line (the first few, and how many more there were), so a broken file is named once, not once per bad line.
    /// </summary>
    internal static void BeginFileGroup() => (t_groups ??= new()).Add(new List<LogEntry>());

    /// <summary>Logs the held-back errors as one line (unless <paramref name="emit"/> is false); returns how many there were.</summary>
    internal static int EndFileGroup(bool emit = true)
    {
        if (t_groups is not { Count: > 0 } groups) return 0;
        var held = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        if (held.Count == 0 || !emit) return held.Count;
        const int Shown = 3;
        var first = held[0];
        string message = string.Join("; ", held.Take(Shown).Select(e => e.Message));
        if (held.Count > Shown) message += $" (and {held.Count - Shown} more problems in the same file)";
        Emit(new LogEntry(first.Level, message, first.Context));
        return held.Count;
    }

    static void Write(LogLevel level, string message, Object? context)
    {
        string? ctx = null;
        if (context is not null)
        {
            try { ctx = context is Component c && c.IsAttached ? PathOf(c.gameObject) + " (" + c.GetType().Name + ")" : context is GameObject g ? PathOf(g) : context.name; }
            catch { ctx = context.GetType().Name; }
        }
        var entry = new LogEntry(level, message, ctx);
        if (level >= LogLevel.Error && t_groups is { Count: > 0 } groups)
        {
            groups[^1].Add(entry);
            return;
        }
        Emit(entry);
    }

    static void Emit(LogEntry entry)
    {
        var level = entry.Level;
        Action<LogEntry>[] targets;
        LogMessageHandler? listeners;
        lock (gate)
        {
            listeners = s_messageLogged;
            if (level >= LogLevel.Error) s_errors++;
            targets = s_sinkArray ??= sinks.ToArray();
            string line = Format(entry);
            if (ToConsole)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
            }
            try { file?.WriteLine(line); } catch { file = null; }
        }
        foreach (var s in targets) { try { s(entry); } catch { } }
        if (listeners != null && !t_inHandler) Notify(listeners, level, entry.Message);
    }

    /// <summary>
    /// The stack from the first frame outside the log: counted, not fixed, since code compiled ahead may inline the
    /// log's own helpers.
    /// </summary>
    static string CallerStack()
    {
        var frames = new System.Diagnostics.StackTrace(1, false).GetFrames();
        int skip = 0;
        while (skip < frames.Length && frames[skip].GetMethod()?.DeclaringType is { } t && (t == typeof(Log) || t.DeclaringType == typeof(Log))) skip++;
        return new System.Diagnostics.StackTrace(1 + skip, false).ToString();
    }

    static void Notify(LogMessageHandler listeners, LogLevel level, string message)
    {
        // An exception's text carries its own stack; an error gets the caller's.
        string stack = level == LogLevel.Error ? CallerStack() : "";
        t_inHandler = true;
        try
        {
            foreach (var d in listeners.GetInvocationList())
            {
                try { ((LogMessageHandler)d)(message, stack, level); } catch { }
            }
        }
        finally { t_inHandler = false; }
    }

    public static string Format(LogEntry e)
    {
        var sb = new StringBuilder();
        sb.Append(e.Level switch { LogLevel.Info => "[info] ", LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[exception] " });
        sb.Append(e.Message);
        if (e.Context != null) sb.Append("  (").Append(e.Context).Append(')');
        return sb.ToString();
    }

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>Collects every entry until disposed.</summary>
    public static LogCapture Capture() => new();

    internal static void AddSink(Action<LogEntry> s) { lock (gate) { sinks.Add(s); s_sinkArray = null; } }
    internal static void RemoveSink(Action<LogEntry> s) { lock (gate) { sinks.Remove(s); s_sinkArray = null; } }

    // The sinks as an array, made again only when one is added or removed (a line must not copy the list).
    static Action<LogEntry>[]? s_sinkArray;

    internal static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(path, append: false, Encoding.UTF8) { AutoFlush = true };
            }
            catch (Exception e) { file = null; Console.Error.WriteLine($"[warn] Cannot open log file {path}: {e.Message}"); }
        }
    }

    internal static void CloseFile() { lock (gate) { file?.Dispose(); file = null; } }
    internal static void ResetCounters() { lock (gate) s_errors = 0; }
}

/// <summary>Captured log entries (see <see cref="Log.Capture"/>).</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly Action<LogEntry> sink;
    public LogCapture() { sink = e => { lock (entries) entries.Add(e); }; Log.AddSink(sink); }
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error);
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() { lock (entries) entries.Clear(); }
    public void Dispose() => Log.RemoveSink(sink);
}
