namespace Tibo.Game;

/// <summary>Shows or hides its object at creation by the flag of the edition the game is built for (the phone here).</summary>
public class ActiveByPlatform : Behaviour
{
    /// <summary>The edition of this build.</summary>
    public static BuildPlatform CurrentPlatform => BuildPlatform.Android;

    public bool m_ActiveOnWiiU, m_ActiveOnPS4, m_ActiveOnXOne, m_ActiveOnDRMFree, m_ActiveOnSteam, m_AcitveOnSwitch, m_ActiveOnAndroid;

    public bool IsActiveOn(BuildPlatform platform) => platform switch
    {
        BuildPlatform.WiiU => m_ActiveOnWiiU,
        BuildPlatform.PS4 => m_ActiveOnPS4,
        BuildPlatform.XOne => m_ActiveOnXOne,
        BuildPlatform.DRMFree => m_ActiveOnDRMFree,
        BuildPlatform.Steam => m_ActiveOnSteam,
        BuildPlatform.Switch => m_AcitveOnSwitch,
        _ => m_ActiveOnAndroid,
    };

    protected override void Awake() => gameObject.SetActive(IsActiveOn(CurrentPlatform));
}
