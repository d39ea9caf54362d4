/*
 * Holds status flags that other code reads through the properties. Start marks the platform ready,
 * while the access check runs lazily on the first read of IsParentalRestricted.
 */
namespace Tibo.Game;

/// <summary>Console status of the PS4 edition, kept across scene loads; its platform calls are not part of this build.</summary>
public class PS4Manager : SceneSingleton<PS4Manager>
{
    public bool m_NpReady, m_IsOnline = true, m_NPAvailabilityChecked, m_NeedOnlineGameSection, m_IsParentalRestricted;
    public string m_MainPlayerOnlineId = "";

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        base.Start();
        m_NpReady = true;
    }

    public bool IsReady => m_NpReady;
    public string OnlineId => m_MainPlayerOnlineId;
    /// <summary>
    /// With the default flags this stays false until an access check has completed, even though
    /// m_IsOnline starts true.
    /// </summary>
    public bool IsOnlineAndReady => m_IsOnline && m_NPAvailabilityChecked;
    public bool IsConnectedToPSN => true;
    public void OnlineNeeded() => m_NeedOnlineGameSection = true;

    public bool IsParentalRestricted
    {
        get
        {
            if (!m_NPAvailabilityChecked) CheckOnlineAccessRights();
            return m_IsParentalRestricted;
        }
    }

    void CheckOnlineAccessRights()
    {
        Log.Info("CheckOnlineAccessRights");
        // Without a player id the check stays open, so the next read of IsParentalRestricted tries
        // again.
        if (m_MainPlayerOnlineId.Length == 0) return;
        m_NPAvailabilityChecked = true;
        m_IsParentalRestricted = false;
    }

    public void InitializeTrophies() { }
}
