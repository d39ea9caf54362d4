namespace Tibo.Game;

/// <summary>Holds the ranking screen's panel and title labels for the console editions; no behaviour.</summary>
public class SetRankingManagerProperties : Behaviour
{
    public LeaderboardPanel? panel;
    public UILabel? titleLabel, shortcutLabel, titleLabelJP, titleLabelEUUS;
}
