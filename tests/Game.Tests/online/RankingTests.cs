/*
 * Checks the ranking panel's scrolling window, the limit on ranking calls and the score managers'
 * reading of saved scores. Panel tests build a panel with a fixed number of rows, assign Data,
 * move the selection and compare the ranks on the active rows. The selection and the window move
 * separately: the window shifts only when the selection would leave it. Player indices count from
 * 0, while the ranks shown count from 1.
 */
namespace Tibo.Game.Tests.Online;

public class RankingTests
{
    /// <summary>
    /// Hands the host to the caller, who must dispose it; one frame is run so the components are
    /// started before Data is assigned.
    /// </summary>
    static (TestHost host, LeaderboardPanel panel) Panel(int rows)
    {
        var host = new TestHost();
        host.NewScene();
        var go = new GameObject("Panel");
        var panel = go.AddComponent<LeaderboardPanel>();
        panel.m_ScrollBar = go.AddComponent<UIScrollBar>();
        panel.m_AllScoreEntries = Enumerable.Range(0, rows).Select(i =>
        {
            var row = new GameObject("Row " + i);
            row.transform.SetParent(go.transform);
            var e = row.AddComponent<LeaderboardEntryManager>();
            e.Rank = row.AddComponent<UILabel>();
            return row;
        }).ToArray();
        host.RunFrame();
        return (host, panel);
    }

    /// <summary>
    /// Entry i gets rank i + 1 and score 1000 - i, so the list is already in ranking order.
    /// </summary>
    static LeaderboardInfo[] Entries(int n) => Enumerable.Range(0, n).Select(i => new LeaderboardInfo((uint)i + 1, 1000u - (uint)i, "P" + i)).ToArray();

    static string[] Shown(LeaderboardPanel p)
        => p.m_AllScoreEntries.Where(r => r.activeSelf).Select(r => r.GetComponent<LeaderboardEntryManager>()!.Rank!.text).ToArray();

    [Fact]
    public void Fewer_entries_than_rows_hide_the_rest_and_fill_the_bar()
    {
        var (host, panel) = Panel(5);
        using var _ = host;
        panel.Data = Entries(3);
        Assert.Equal(new[] { "1", "2", "3" }, Shown(panel));
        // All three entries fit in the five rows, so the bar is full size.
        Assert.Equal(1f, panel.m_ScrollBar!.barSize);
    }

    [Fact]
    public void A_long_list_opens_on_the_player_row_as_the_last_visible_row()
    {
        var (host, panel) = Panel(5);
        using var _ = host;
        panel.CurrentUserIdx = 12;
        panel.Data = Entries(20);
        // Index 12 is rank 13; as the last of five rows it puts the window's start at 12 - 4 = 8,
        // which is rank 9.
        Assert.Equal(new[] { "9", "10", "11", "12", "13" }, Shown(panel));
        Assert.Same(panel.m_AllScoreEntries[4], UICamera.selectedObject);
        // Five visible rows of 20 entries give 0.25; the window starts at 8 of the 20 - 5 = 15
        // possible steps.
        Assert.Equal(0.25f, panel.m_ScrollBar!.barSize, 3);
        Assert.Equal(8f / 15f, panel.m_ScrollBar.value, 3);
    }

    [Fact]
    public void Moving_stops_at_both_ends_and_scrolls_only_past_the_visible_rows()
    {
        var (host, panel) = Panel(3);
        using var _ = host;
        panel.Data = Entries(5);
        panel.MoveUp();
        Assert.Equal(0, panel.currentIdx);
        // Six moves on five entries: the index stops at 4 and the window at 2.
        for (int i = 0; i < 6; i++) panel.MoveDown();
        Assert.Equal(4, panel.currentIdx);
        Assert.Equal(new[] { "3", "4", "5" }, Shown(panel));
        // Index 2 is the top visible row, so nothing scrolls yet; the next move up goes to index 1
        // and takes the window with it.
        panel.MoveUp(); panel.MoveUp();
        Assert.Equal(new[] { "3", "4", "5" }, Shown(panel));
        panel.MoveUp();
        Assert.Equal(new[] { "2", "3", "4" }, Shown(panel));
        panel.MoveDown();
        Assert.Equal(new[] { "2", "3", "4" }, Shown(panel));
    }

    [Fact]
    public void Ranking_calls_are_limited_to_fifteen_in_five_minutes()
    {
        using var host = new TestHost();
        for (int i = 0; i < 15; i++)
        {
            Assert.True(RankingCallCounter.CanMakeCall());
            RankingCallCounter.StoreCall();
            Clock.Advance(TimeSpan.FromSeconds(10));
        }
        Assert.False(RankingCallCounter.CanMakeCall());
        // The 15 calls fell at 0 to 140 s and the clock stood at 150 s; now it is 301 s, so only
        // the first call is older than 300 s and one slot is free.
        Clock.Advance(TimeSpan.FromSeconds(151));
        Assert.True(RankingCallCounter.CanMakeCall());
    }

    [Fact]
    public void Score_managers_answer_the_saved_scores_truncated()
    {
        using var host = new TestHost();
        Core.GameFixture.Boot(host);
        ProgressionManager.Instance!.SaveScore((int)LevelName.Viradir, 1234.9f);
        // Rounding would give 1235, so this tells truncation apart.
        Assert.Equal(1234u, XOneScoreManager.GetScore(LevelName.Viradir));
        Assert.Equal(PS4ScoreManager.IsScoreUploaded(LevelName.Viradir), SteamScoreManager.IsScoreUploaded(LevelName.Viradir));
        Assert.Equal(0u, WiiUScoreManager.GetScore(LevelName.Zido));
    }
}
