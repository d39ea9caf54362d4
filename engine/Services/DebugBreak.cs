using System.Diagnostics;

namespace Tibo.Engine;

/// <summary>
/// Pauses in the debugger when one is attached (the developers' "stop here" from test scenes); in any other run it
/// does nothing but count the request, so a shipped build never stops.
/// </summary>
public static class DebugBreak
{
    static int s_requests;

    static DebugBreak() => StaticResets.Register(() => s_requests = 0);

    /// <summary>Breaks requested since start-up (or the last runtime reset), with or without a debugger.</summary>
    public static int Requests => s_requests;

    /// <summary>Any phase, main thread.</summary>
    public static void Break()
    {
        s_requests++;
        if (Debugger.IsAttached) Debugger.Break();
    }
}
