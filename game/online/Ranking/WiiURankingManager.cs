/*
 * Delays, starts and completes ranking reads, and blocks the two ranking buttons meanwhile. Init
 * sets the title and arms a countdown that Update runs down before calling StartRead. The button
 * methods call StartRead directly unless m_Loading is set. Read then resets the panel, waits for
 * its three flags, hands over the data and enables the buttons again.
 */
using System.Collections;

namespace Tibo.Game;

/// <summary>
/// Drives the second-screen edition's ranking screen: three seconds after <see cref="Init"/> it reads the global
/// ranking; a read waits for the common data, the upload and the ranking data, whose platform calls are not part of
/// this build, so a read waits for ever here. Kept across scene loads.
/// </summary>
public class WiiURankingManager : Behaviour
{
    public static int category;
    public static bool commonDataUploaded;
    static WiiURankingManager() => StaticResets.Register(() => { category = 0; commonDataUploaded = false; });

    public LeaderboardPanel? panel;
    public UILabel? titleLabel;
    public string TitleTranslationFile = "Vondrel";
    public string LeaderboardTextID = "LEADERBOARDS";
    public string CategoryTitlesTranslationFile = "Vondrel";
    public string[] CategoryTitleIDs = Array.Empty<string>();
    public string errorStringsFile = "Vondrel";
    public GameObject? globalButton, friendsButton;
    public float initTime = 3f;
    public float elapsedTime;
    public bool init;
    public bool m_UploadedScore, m_ObtainedRankingData, m_CommonDataSeen, m_RefreshCache, m_InsideRankings, m_Loading;
    /// <summary>
    /// The button to select again after the countdown; Init sets it to the global button, and an
    /// accepted press sets it to the button of that ranking.
    /// </summary>
    [NonSerializedField] public GameObject? lastPressed;
    [NonSerializedField] public LeaderboardInfo[] data = Array.Empty<LeaderboardInfo>();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public void Init()
    {
        string id = category >= 0 && category < CategoryTitleIDs.Length ? CategoryTitleIDs[category] : "";
        if (titleLabel != null)
            titleLabel.text = LocalizationEngine.GetString(TitleTranslationFile, LeaderboardTextID) + ": " + LocalizationEngine.GetString(CategoryTitlesTranslationFile, id);
        SetButtons(false);
        lastPressed = globalButton;
        // Calling Init again during the countdown starts the full delay over.
        elapsedTime = 0f;
        init = true;
    }

    protected override void Update()
    {
        if (!init) return;
        elapsedTime += Time.deltaTime;
        if (elapsedTime < initTime) return;
        // Lowered before the read starts, so one Init leads to one read and not one per frame.
        init = false;
        StartRead();
        if (lastPressed != null) UICamera.selectedObject = lastPressed;
    }

    public void getWorldWideScore() { if (!m_Loading) { lastPressed = globalButton; StartRead(); } }
    public void getFriendScore() { if (!m_Loading) { lastPressed = friendsButton; StartRead(); } }

    void StartRead()
    {
        SetButtons(false);
        // Stays set until Read reaches its end, so button requests are ignored for the whole wait.
        m_Loading = true;
        StartRoutine(Read());
    }

    IEnumerator Read()
    {
        panel?.ResetData();
        yield return WaitForSeconds.For(0.1f);
        // All three flags must be true in the same check; until then the loading object stays and
        // the buttons remain disabled.
        yield return new WaitUntil(() => m_CommonDataSeen && m_UploadedScore && m_ObtainedRankingData);
        // No player index is set here, so the 0 left by ResetData puts the selection on the first
        // entry.
        if (panel != null) { Log.Info("setting data on panel"); panel.Data = data; }
        m_Loading = false;
        SetButtons(true);
    }

    void SetButtons(bool on)
    {
        // Switches the colliders, not the objects, so the buttons stay visible; a missing button
        // or collider is skipped.
        foreach (var b in new[] { globalButton, friendsButton })
            if (b != null && b.GetComponent<UIBoxCollider>() is { } c) c.enabled = on;
    }
}
