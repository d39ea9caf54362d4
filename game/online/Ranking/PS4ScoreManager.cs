namespace Tibo.Game;

/// <summary>The saved scores as this edition's rankings would upload them (see <see cref="PlatformScores"/>).</summary>
public static class PS4ScoreManager
{
    public static bool IsGlobalScoreUploaded() => PlatformScores.IsGlobalScoreUploaded();
    public static uint GetGlobalScore() => PlatformScores.GetGlobalScore();
    public static uint GetScore(LevelName level) => PlatformScores.GetScore(level);
    public static bool IsScoreUploaded(LevelName level) => PlatformScores.IsScoreUploaded(level);
}
