namespace Tibo.Game;

/// <summary>One row of the ranking list: rank, name and score labels, and the console user id (kept only).</summary>
public class LeaderboardEntryManager : Behaviour
{
    public UILabel? Rank, UserName, Score;
    public string Xuid = "";

    public void Show(LeaderboardInfo info)
    {
        if (Rank != null) Rank.text = info.ranking.ToString();
        if (UserName != null) UserName.text = info.name ?? "";
        if (Score != null) Score.text = info.score.ToString();
    }
}
