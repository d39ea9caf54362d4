namespace Tibo.Game;

/// <summary>An outside service that mirrors the statistics counters.</summary>
public interface IStatsPlatform
{
    void Sync(Dictionary<string, TiboStat> stats);
}
