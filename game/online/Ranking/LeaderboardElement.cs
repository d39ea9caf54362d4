/*
 * Copies a ranking row into its labels when Data is assigned, so writing the info field directly
 * leaves the old text on screen.
 */
namespace Tibo.Game;

/// <summary>An alternative ranking row: name, score and "rank." labels.</summary>
public class LeaderboardElement : Behaviour
{
    public UILabel? playerNameLabel, scoreLabel, rankingLabel;
    public LeaderboardInfo info;

    public LeaderboardInfo Data
    {
        get => info;
        set
        {
            info = value;
            if (playerNameLabel != null) playerNameLabel.text = value.name ?? "";
            if (scoreLabel != null) scoreLabel.text = value.score.ToString();
            // A ranking of 3 is shown as "3.".
            if (rankingLabel != null) rankingLabel.text = value.ranking + ".";
        }
    }
}
