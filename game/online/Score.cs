namespace Tibo.Game;

/// <summary>A score on a board.</summary>
public class Score
{
    public string leaderboardID = "";
    public int score;

    public Score() { }
    public Score(string leaderboardId, int score) { leaderboardID = leaderboardId; this.score = score; }

    public int NumaricScore => score;
}
