using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A story level's button: its stars and its completed challenges (medals) as tiled bars.</summary>
public class UIScoreLevelButton : UILevelButton
{
    public const float MedalBarWidth = 332f;

    public UISprite? StarPrograssBar;
    public UISprite? MedalPrograssBar;
    public float medalsWidth;

    static bool HasChallenges(ScoreLevel? level) =>
        level != null && ChallengeManager.Instance is { } challenges && challenges.GetChallenges(level).Count > 0;

    public override void FillOut()
    {
        base.FillOut();
        var level = AsScoreLevel;
        SetStarBar(StarPrograssBar, level);
        if (MedalPrograssBar != null)
        {
            int done = ChallengeManager.Instance?.NumCompletedChallenges(level) ?? 0;
            MedalPrograssBar.width = Math.Max(0, (int)MathF.Round(done / 5f * MedalBarWidth));
            MedalPrograssBar.enabled = MedalPrograssBar.width > 0;
            MedalPrograssBar.MarkAsChanged();
        }
        ShowBar(StarPrograssBar, !Locked);
        // A level without challenges (the first-play tutorial) shows no empty medal slots a player could never fill.
        ShowBar(MedalPrograssBar, !Locked && HasChallenges(level));
    }
}
