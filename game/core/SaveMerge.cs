namespace Tibo.Game;

/// <summary>
/// Joins two copies of the save store so that progress only ever grows: best scores and the overall score take the
/// larger value, unlock, unlock-animation, played and completed-challenge flags stay set when either copy has them,
/// and every other value is the first copy's (the device's own), else the second's (the cloud's).
/// </summary>
internal static class SaveMerge
{
    static readonly HashSet<string> FlagArrays = new(StringComparer.Ordinal)
    {
        ProgressionManager.UnlocksKey, ProgressionManager.PlayedUnlockAnimKey, ProgressionManager.BeenPlayedKey,
    };

    public static SaveTables Merge(SaveTables? device, SaveTables? cloud)
    {
        if (device == null) return cloud?.Copy() ?? new SaveTables();
        var merged = device.Copy();
        if (cloud == null) return merged;

        foreach (var (key, value) in cloud.Strings)
        {
            if (!merged.Strings.TryGetValue(key, out var mine)) { merged.Strings[key] = value; continue; }
            if (key == ProgressionManager.ScoresKey) merged.Strings[key] = SaveArrays.Format(Zip(SaveArrays.ParseFloats(mine), SaveArrays.ParseFloats(value), Larger));
            else if (FlagArrays.Contains(key)) merged.Strings[key] = SaveArrays.Format(Zip(SaveArrays.ParseBools(mine), SaveArrays.ParseBools(value), (a, b) => a || b));
            else if (key == ProgressionManager.ChallengesKey) merged.Strings[key] = SaveArrays.Format(SaveArrays.ParseInts(mine).Union(SaveArrays.ParseInts(value)).ToArray());
        }
        foreach (var (key, value) in cloud.Floats)
        {
            if (!merged.Floats.TryGetValue(key, out var mine)) merged.Floats[key] = value;
            else if (key == ProgressionManager.GlobalScoreKey) merged.Floats[key] = Larger(mine, value);
        }
        foreach (var (key, value) in cloud.Ints) merged.Ints.TryAdd(key, value);
        foreach (var (key, value) in cloud.Bools) merged.Bools.TryAdd(key, value);
        return merged;
    }

    /// <summary>A damaged value (not a finite number) never wins over a real one.</summary>
    static float Larger(float a, float b)
    {
        if (!float.IsFinite(a)) return float.IsFinite(b) ? b : 0f;
        if (!float.IsFinite(b)) return a;
        return Math.Max(a, b);
    }

    /// <summary>Element by element; the shorter array reads as its default past its end, as the padded readers do.</summary>
    static T[] Zip<T>(T[] a, T[] b, Func<T, T, T> join)
    {
        var r = new T[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < r.Length; i++)
            r[i] = join(i < a.Length ? a[i] : default!, i < b.Length ? b[i] : default!);
        return r;
    }
}
