namespace Tibo.Game;

/// <summary>One row of a platform ranking.</summary>
public struct LeaderboardInfo
{
    public uint score;
    public uint ranking;
    public string name;

    public LeaderboardInfo(uint ranking, uint score, string name) { this.ranking = ranking; this.score = score; this.name = name; }
}
