/*
 * Refreshes the panel from the challenge manager before showing it, with a challenge's rank both
 * naming its icon sprite and, less one, choosing its slot in the two rows of marks.
 */
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The panel of a challenge completed in this level with the level's row of completed marks; bound in scenes only.</summary>
public class ChallengeCompleteController : UIPanelController<ChallengeCompleteController>
{
    public UILabel? ChallengeTitle;
    public UILabel? ChallengeText;
    public UISprite? ChallengeIcon;
    public UISprite?[] newIcons = new UISprite?[5];
    public UISprite?[] CompleteIcons = new UISprite?[5];

    public override void Show()
    {
        // Without a current score level nothing is refreshed, and the panel opens with what it
        // last held.
        var level = GameManager.Instance?.CurrentScoreLevel;
        if (level != null) UpdateChallenge(level);
        base.Show();
    }

    public void UpdateChallenge(ScoreLevel level)
    {
        var challenges = ChallengeManager.Instance;
        var done = challenges?.CompletedChallengeThisLevel;
        if (done != null)
        {
            if (ChallengeTitle != null) ChallengeTitle.text = done.Formatted_Title;
            if (ChallengeText != null) ChallengeText.text = done.Formatted_Description;
            level.LoadChallengeAtlas();
            PausePanelController.SetIcon(ChallengeIcon, level.ChallengeAtlas, done.Rank.ToString(CultureInfo.InvariantCulture));
        }
        // Both rows are cleared before the null check, so earlier marks don't linger even without
        // a manager.
        foreach (var s in newIcons) if (s != null) s.enabled = false;
        foreach (var s in CompleteIcons) if (s != null) s.enabled = false;
        if (challenges == null) return;
        foreach (var c in challenges.GetCompletedChallengesForLevel(level))
        {
            // Rank 3 lights slot 2; rank 0 or 6 falls outside a five-slot row and is passed over.
            int i = c.Rank - 1;
            if (i >= 0 && i < CompleteIcons.Length && CompleteIcons[i] is { } mark && c.completed) mark.enabled = true;
        }
        // Set apart from the loop, so the new mark doesn't depend on the completed list.
        if (done != null && done.Rank - 1 is int n && n >= 0 && n < newIcons.Length && newIcons[n] is { } fresh) fresh.enabled = true;
    }
}
