namespace Tibo.Game;

/// <summary>
/// What the platform score managers answer: the saved scores and upload flags, read afresh from the save store,
/// truncated to unsigned whole numbers. Without a progression manager every score is 0 and nothing is uploaded.
/// </summary>
public static class PlatformScores
{
    public static bool IsGlobalScoreUploaded() => ProgressionManager.Instance?.GlobalScoreUploaded ?? false;

    public static uint GetGlobalScore() => Truncate(ProgressionManager.Instance?.GlobalScore ?? 0f);

    public static uint GetScore(LevelName level) => Truncate(Record(level)?.Score ?? 0f);

    public static bool IsScoreUploaded(LevelName level) => Record(level)?.Uploaded ?? false;

    static Highscore? Record(LevelName level)
    {
        var scores = ProgressionManager.Instance?.LoadScores();
        if (scores == null) return null;
        foreach (var h in scores) if (h.Level == (int)level) return h;
        return null;
    }

    static uint Truncate(float v) => v <= 0f || float.IsNaN(v) ? 0u : v >= uint.MaxValue ? uint.MaxValue : (uint)v;
}
