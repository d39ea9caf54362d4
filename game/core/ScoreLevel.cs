using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A level with a par time, three star thresholds and a saved best score.</summary>
public class ScoreLevel : Level
{
    public event OnHighscoreChangedDelegate? HighscoreChangedEvent;

    public UIAtlas? ChallengeAtlas;
    public string TextureName = "";
    public int TargetTime;
    public int OneStarScoreRequirement;
    public int TwoStarScoreRequirement;
    public int ThreeStarScoreRequirement;
    public string UnlockTextID = "";

    [NonSerializedField] public int Highscore;
    [NonSerializedField] public bool NewHighscore;

    public bool IsOneStarUnlocked => Highscore >= OneStarScoreRequirement;
    public bool IsTwoStarUnlocked => Highscore >= TwoStarScoreRequirement;
    public bool IsThreeStarUnlocked => Highscore >= ThreeStarScoreRequirement;

    public bool WouldUnlockOneStar(int score) => score >= OneStarScoreRequirement;
    public bool WouldUnlockTwoStars(int score) => score >= TwoStarScoreRequirement;
    public bool WouldUnlockThreeStars(int score) => score >= ThreeStarScoreRequirement;

    /// <summary>
    /// A strictly higher score, or any score with overwrite, becomes the best score and, for a level of the chapter,
    /// is stored (not saved).
    /// </summary>
    public void UpdateProgress(int score, bool OverWriteLowerScores)
    {
        if (Highscore < score || OverWriteLowerScores)
        {
            Highscore = score;
            NewHighscore = true;
            var progression = ProgressionManager.Instance;
            // A level outside the chapter keeps its best score for the run only; no saved entry belongs to it.
            if (progression != null && GameManager.Instance is { } gm && gm.IsChapterLevel(this)) progression.SaveScore((int)UniqueID, score);
            HighscoreChangedEvent?.Invoke(this);
        }
        else NewHighscore = false;
    }

    /// <summary>Gives the challenge atlas its texture, loaded on demand so that only the played level's icons take memory.</summary>
    public void LoadChallengeAtlas()
    {
        if (ChallengeAtlas == null || ChallengeAtlas.texture != null) return;
        ChallengeAtlas.texture = Resources.Load<Texture2D>("ChallengeAtlasses/" + TextureName);
    }

    /// <summary>Drops the atlas's texture reference; the game manager calls this before a new level scene loads.</summary>
    public void UnloadChallengeAtlas()
    {
        if (ChallengeAtlas == null || ChallengeAtlas.texture == null) return;
        ChallengeAtlas.texture = null;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Level: {0} uses scene {1} Highscore: {6} Target {2}sec Bronze: {3}p Silver: {4}p Gold: {5}p",
        FormattedName, Scene, TargetTime, OneStarScoreRequirement, TwoStarScoreRequirement, ThreeStarScoreRequirement, Highscore);
}
