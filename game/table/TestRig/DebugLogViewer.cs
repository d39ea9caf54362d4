using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Test rig: shows the log at the bottom of the screen for eight seconds after each message, newest first (errors
/// and exceptions with their stack). While the text area has the keyboard focus it stays up.
/// Lifecycle: creation subscribes to the engine log, destruction unsubscribes; the per-frame hook counts; the GUI
/// pass draws.
/// </summary>
public class DebugLogViewer : Behaviour
{
    public const string AreaName = "DebugLog";
    public const float ShowSeconds = 8f;
    public const float AreaHeight = 200f;

    [NonSerializedField] public string logTxt = "";
    [NonSerializedField] public float logcounter = ShowSeconds;

    protected override void Awake() => Log.MessageLogged += OnMessage;

    protected override void OnDestroy() => Log.MessageLogged -= OnMessage;

    void OnMessage(string message, string stackTrace, LogLevel level)
    {
        string type = level.ToString();
        if (level >= LogLevel.Error) logTxt = string.Format("[{0}] {1}\n{2}", type, message, stackTrace) + logTxt;
        else logTxt = string.Format("[{0}] {1}", type, message) + "\n" + logTxt;
        logcounter = 0f;
    }

    protected override void Update() => logcounter += Time.deltaTime;

    protected override void OnGUI()
    {
        if (logcounter >= ShowSeconds) return;
        GUI.SetNextControlName(AreaName);
        logTxt = GUI.TextArea(new Rect(0f, Screen.height - AreaHeight, Screen.width, AreaHeight), logTxt);
        if (GUI.GetNameOfFocusedControl() == AreaName) logcounter = 0f;
    }
}
