namespace Tibo.Game;

/// <summary>A score post waiting in the queue.</summary>
public class ScoreRequestData
{
    public LeaderboardType type;
    public string leaderboardId = "";
    public int score;
    public Dictionary<string, object?>? extradata;

    public ScoreRequestData() { }
    public ScoreRequestData(LeaderboardType type, string leaderboardId, int score, Dictionary<string, object?>? extradata)
    {
        this.type = type; this.leaderboardId = leaderboardId; this.score = score; this.extradata = extradata;
    }
}
