/*
 * Limits calls by remembering when they were made: a caller asks CanMakeCall first and records the
 * call with StoreCall, since the check itself records nothing.
 */
namespace Tibo.Game;

/// <summary>Allows at most <see cref="maxCalls"/> ranking calls in any <see cref="maxCallStore"/> minutes.</summary>
public static class RankingCallCounter
{
    public const int maxCalls = 15;
    public const int maxCallStore = 5;
    static List<DateTime>? callDates;
    static RankingCallCounter() => StaticResets.Register(() => callDates = null);

    public static bool CanMakeCall()
    {
        callDates ??= new List<DateTime>();
        // StoreCall appends in time order, so removal can stop at the first recent entry.
        var limit = Clock.UtcNow.AddMinutes(-maxCallStore);
        while (callDates.Count > 0 && callDates[0] < limit) callDates.RemoveAt(0);
        return callDates.Count < maxCalls;
    }

    public static void StoreCall() => (callDates ??= new List<DateTime>()).Add(Clock.UtcNow);
}
