/*
 * Runs ranking requests as routines that first handle the score upload and then refill the panel.
 * Init sets the title from the category and starts a global read; getWorldWideScore and
 * getFriendScore start the same Sequence without touching the title. Sequence calls UploadScore,
 * then Read, which resets the panel, waits briefly and hands over the data. sendScore runs the
 * upload step alone. These entry points test m_Loading before they start a routine, and the static
 * category decides which saved score is meant.
 */
using System.Collections;

namespace Tibo.Game;

/// <summary>
/// Drives the PS4 ranking screen: uploads the saved score when it has not been, then reads a ranking into the panel.
/// The platform's ranking calls are not part of this build, so every request completes at once with nothing loaded.
/// Kept across scene loads. Only a score send keeps the loading flag across frames.
/// </summary>
public class PS4RankingManager : Behaviour
{
    public const string GlobalId = "GLOBAL", FriendsId = "FRIENDS";

    /// <summary>
    /// Shared by all instances: 0 means the global score, and any other value is cast to LevelName
    /// to find a level's score. It also indexes CategoryTitleIDs.
    /// </summary>
    public static int category;
    static PS4RankingManager() => StaticResets.Register(() => category = 0);

    public LeaderboardPanel? panel;
    public UILabel? titleLabel;
    public string TitleTranslationFile = "Vondrel";
    public string LeaderboardTextID = "LEADERBOARDS";
    public string CategoryTitlesTranslationFile = "Vondrel";
    public string[] CategoryTitleIDs = Array.Empty<string>();
    public string errorStringsFile = "Vondrel";
    public string titleTranslationId = GlobalId;
    public string shortcutTranslationId = FriendsId;

    /// <summary>
    /// m_Loading is the guard against overlapping requests; ResetFlags leaves it alone, so clearing
    /// the other flags does not release a running send.
    /// </summary>
    public bool m_UploadedScore, m_ObtainedRankingData, m_ObtainedPlayerRanking, m_AppendToData, m_Loading, m_ErrorLaunched;
    public bool m_HasRemoteUserId;
    public int m_PlayerRankingIdx;
    public ERankingMode m_Mode = ERankingMode.eGlobal;
    public ERankingOperation m_Operation = ERankingOperation.eUploadingScore;
    [NonSerializedField] public LeaderboardInfo[] data = Array.Empty<LeaderboardInfo>();

    public static int Category { get => category; set => category = value; }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    void ResetFlags()
    {
        m_UploadedScore = m_ObtainedRankingData = m_ObtainedPlayerRanking = m_AppendToData = m_ErrorLaunched = false;
        m_HasRemoteUserId = false;
    }

    public void Init()
    {
        // The range check keeps a category without a title from overrunning the array: with 3
        // titles, category 3 gets an empty id.
        string id = category >= 0 && category < CategoryTitleIDs.Length ? CategoryTitleIDs[category] : "";
        if (titleLabel != null)
            titleLabel.text = LocalizationEngine.GetString(TitleTranslationFile, LeaderboardTextID) + ": " + LocalizationEngine.GetString(CategoryTitlesTranslationFile, id);
        titleTranslationId = GlobalId;
        shortcutTranslationId = FriendsId;
        ResetFlags();
        // The title, the translation ids and the flags above are already renewed by now; a busy
        // manager skips only the new request.
        if (m_Loading) { Log.Info("RANKING - Already requesting something. Silently abort"); return; }
        Log.Info("RANKING - Starting init sequence");
        m_Loading = true;
        StartRoutine(Sequence(ERankingMode.eGlobal));
        m_Loading = false;
    }

    public void getWorldWideScore()
    {
        if (m_Loading)
        {
            Log.Info("RANKING - getWorldWideScore not executed. Ranking manager is already on something");
            return;
        }
        titleTranslationId = GlobalId;
        shortcutTranslationId = FriendsId;
        Log.Info("RANKING - Retrieve world wide scores");
        m_Loading = true;
        StartRoutine(Sequence(ERankingMode.eGlobal));
        m_Loading = false;
    }

    public void getFriendScore()
    {
        if (m_Loading) { Log.Info("RANKING - Already requesting something. Silently abort"); return; }
        // The title id names the ranking being shown and the shortcut id the one to switch to, so
        // the two swap between global and friends.
        titleTranslationId = FriendsId;
        shortcutTranslationId = GlobalId;
        m_Loading = true;
        StartRoutine(Sequence(ERankingMode.eFriends));
        m_Loading = false;
    }

    IEnumerator Sequence(ERankingMode mode)
    {
        UploadScore();
        // Yielding the nested routine keeps the order: the upload step has finished before the
        // read begins.
        yield return Read(mode);
    }

    IEnumerator Read(ERankingMode mode)
    {
        m_Mode = mode;
        m_Operation = ERankingOperation.eRetrievingEntries;
        // Lowers m_ObtainedPlayerRanking so that a new global read takes the player's ranking step
        // below. It also lowers the m_UploadedScore that the upload step has just raised.
        ResetFlags();
        if (panel != null)
        {
            Log.Info("RANKING - Removing previous entries");
            // Shows the loading object and sets the panel's player index to 0, so the index has to
            // be handed over after this call.
            panel.ResetData();
            yield return WaitForSeconds.For(0.1f);
        }
        Log.Info(mode switch
        {
            ERankingMode.eMyScore => "RANKING - Downloading my score",
            ERankingMode.eFriends => "RANKING - Downloading Friends scores",
            _ => "RANKING - Downloading 30 Global scores",
        });
        data = Array.Empty<LeaderboardInfo>();
        m_ObtainedRankingData = true;
        // Friends reads skip this step, so m_AppendToData stays false for them.
        if (mode == ERankingMode.eGlobal && !m_ObtainedPlayerRanking)
        {
            Log.Info("RANKING - Downloading my score");
            m_AppendToData = true;
            m_ObtainedPlayerRanking = true;
        }
        if (panel != null)
        {
            // The index goes first because the Data setter reads it to place the window.
            panel.CurrentUserIdx = m_PlayerRankingIdx;
            // Assigning even an empty array matters: the setter hides the loading object, then
            // returns with the rows hidden.
            panel.Data = data;
        }
    }

    void UploadScore()
    {
        m_Operation = ERankingOperation.eUploadingScore;
        // Without a progression manager both checks answer false, so the branch for a score not
        // yet uploaded runs.
        bool uploaded = category == 0 ? PS4ScoreManager.IsGlobalScoreUploaded() : PS4ScoreManager.IsScoreUploaded((LevelName)category);
        if (uploaded) Log.Info("RANKING - Score doesn't need to be uploaded");
        else
        {
            Log.Info("RANKING - Uploading score");
            _ = category == 0 ? PS4ScoreManager.GetGlobalScore() : PS4ScoreManager.GetScore((LevelName)category);
        }
        m_UploadedScore = true;
        // For category 0 this makes the next IsGlobalScoreUploaded check answer true, so later
        // requests skip the upload branch. Without a progression manager nothing is recorded.
        if (!uploaded && ProgressionManager.Instance is { } p) p.GlobalScoreUploaded = true;
    }

    public void sendScore()
    {
        Log.Info("RANKING - Try to send Score");
        if (m_Loading) return;
        m_Loading = true;
        StartRoutine(Send());
    }

    IEnumerator Send()
    {
        UploadScore();
        // Holds m_Loading across the yield, so a ranking request or second send made in between is
        // refused.
        yield return null;
        m_Loading = false;
    }

    public void displayGamerInfo(string onlineId)
    {
        if (m_Loading) { Log.Info("RANKING - displayGamerInfo not executed. Ranking manager is already on something"); return; }
        // Keeps only whether an id was given, not the id itself; while a request runs the flag is
        // left as it was.
        m_HasRemoteUserId = !string.IsNullOrEmpty(onlineId);
    }
}
