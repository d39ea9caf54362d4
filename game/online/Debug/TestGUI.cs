namespace Tibo.Game;

/// <summary>
/// A developer panel for the online framework: social login, friend list and a test score post, with a log of the
/// answers (newest first). It acts only in a scene that carries it. Rectangles are in pixels from the top left.
/// </summary>
public class TestGUI : Behaviour
{
    public const int TestRequestId = 99;
    public const string TestBoard = "StartoftheJourney";

    public int maxLogSize = 25;
    [NonSerializedField] public List<string> messageLog = new();
    [NonSerializedField] public FacebookService? facebook;
    public int screenMargin = 10, buttonWidth = 130, buttonHeight = 30, buttonMargin = 3;
    public string text = "";
    public int textFieldHeight = 10, messageLogStart = 300, messageLogMargin = 2, messageLogHeight = 20;
    public bool bToggled;
    public int toggleHeight = 30, toggleLength = 100;

    protected override void Start()
    {
        messageLog = new List<string>();
        facebook = MorvaneArena.Instance?.Services?.GetService(Service.Facebook) as FacebookService;
        AddToLog("Top Message");
    }

    public void AddToLog(string line)
    {
        messageLog.Insert(0, line);
        if (messageLog.Count > maxLogSize) messageLog.RemoveAt(maxLogSize);
    }

    protected override void OnGUI()
    {
        int m = screenMargin, w = buttonWidth, h = buttonHeight, g = buttonMargin;
        if (facebook != null)
        {
            if (GUI.Button(new Rect(m, m, w, h), "Login Facebook")) facebook.Authenticate(FacebookLoginCallback);
            if (GUI.Button(new Rect(m, m + h + g, w, h), "Get FB Friends")) facebook.RequestFriendsList(FriendsCallback);
        }
        text = GUI.TextField(new Rect(m, m + 2 * (h + g), Screen.width - 2 * m, textFieldHeight), text);
        if (GUI.Button(new Rect(m, m + textFieldHeight + 2 * h + 3 * g, Screen.width - 2 * m, h), "Upload IO Score")) UploadScore();
        GUI.Button(new Rect(m + 2 * (w + g), m, w, h), nameof(Service.Backend));
        bToggled = GUI.Toggle(new Rect(Screen.width - m - toggleLength, Screen.height - m - toggleHeight, toggleLength, toggleHeight), bToggled, "FriendRequest");
        // One line's height plus the margin per line: stepping by the margin alone would print the lines over each other.
        for (int i = 0; i < messageLog.Count; i++)
            GUI.Label(new Rect(m, messageLogHeight + messageLogStart + i * (messageLogHeight + messageLogMargin), Screen.width, messageLogHeight), messageLog[i]);
    }

    /// <summary>Posts the typed number as a test score; text that is not a whole number is reported and nothing is posted.</summary>
    public void UploadScore()
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int score))
        {
            AddToLog("Not a whole number: " + text);
            return;
        }
        var board = MorvaneArena.Instance?.Leaderboard;
        if (board == null) { AddToLog("No leaderboard"); return; }
        try
        {
            board.SetLeaderboardHighScore(TestRequestId, LeaderboardType.MorvaneArena, TestBoard, score, null, true, ScorePosted);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or SystemException)
        {
            AddToLog(e.Message);
        }
    }

    void ScorePosted(int requestId, bool success, string? message)
    {
        if (requestId == TestRequestId) AddToLog("MorvaneArena Score Stoed : " + (success ? "True" : "False"));
    }

    void FacebookLoginCallback(bool success, string? message)
        => AddToLog("Facebook Login : " + (success ? "True" : "False") + " Messages: " + message);

    void FriendsCallback(bool success, List<FacebookUser>? friends)
    {
        if (friends != null) foreach (var f in friends) AddToLog("   " + f.name + " :id " + f.id);
        AddToLog("Facebook Friends");
    }

    public void ScoresCallback(int requestId, ScoreHolder[]? scores, string? message)
    {
        if (scores == null) return;
        for (int i = scores.Length - 1; i >= 0; i--)
            AddToLog("   " + i + ": " + scores[i].userName + " :score " + scores[i].score.score);
        AddToLog(message + " Scores : " + (scores.Length > 0 ? scores[0].score.leaderboardID : ""));
    }

    public void GameCenterLoginCallback(bool success, string? message)
        => AddToLog("GameCenter Login : " + (success ? "True" : "False") + " Message: " + message);
}
