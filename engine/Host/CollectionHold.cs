using System.Runtime;

namespace Tibo.Engine;

/// <summary>
/// Holds garbage collection off while a scene switch runs in a window, from the frame that builds the new scene to the
/// end of its first drawn frame. The objects a switch makes all survive, so the first collection after it is a long
/// one; held off, it falls in a later frame instead of lengthening the two that are already the longest. If the switch
/// allocates more than the hold allows, the runtime simply collects as usual.
/// </summary>
internal static class CollectionHold
{
    /// <summary>Bytes a switch may allocate under the hold; a table's switch allocates a few megabytes.</summary>
    internal const long Budget = 32L * 1024 * 1024;

    static int endAfterFrame = -1;

    /// <summary>Starts a hold that lasts to the end of the next whole frame.</summary>
    public static void Begin()
    {
        if (!GpuContext.Alive) return;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) { endAfterFrame = Time.frameCount + 1; return; }
        try
        {
            if (GC.TryStartNoGCRegion(Budget, disallowFullBlockingGC: true)) endAfterFrame = Time.frameCount + 1;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { endAfterFrame = -1; }
    }

    /// <summary>After each presented frame: ends a hold whose frames are done.</summary>
    public static void FrameDone()
    {
        if (endAfterFrame < 0 || Time.frameCount < endAfterFrame) return;
        End();
    }

    public static void End()
    {
        endAfterFrame = -1;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        // A hold the switch outgrew has already ended by a collection; ending it again is no fault.
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
