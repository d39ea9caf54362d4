/*
 * Steps through full-screen images with two nested variables: m_CurrentState picks the image,
 * m_CurrentSubState the phase that image is in. Start asks for the next scenes to be preloaded and
 * picks the first image by language; after that Update drives everything. It hands the image
 * states to UpdatePhase, which calls ChangeState once an image has faded out. ChangeState swaps
 * images while the overlay is at full alpha, and after the last one moves on to the timed wait
 * that loads the next scene.
 */
namespace Tibo.Game;

/// <summary>
/// The splash sequence: [health warning for "ZH-CN",] the developer's splash, the porter's splash, each faded in and
/// out over the black overlay, then a little more than 2 s of black before "LoadGame". Runs on game time; the first
/// frame and the first frame of every phase do nothing.
/// </summary>
public class SplashManager : Behaviour
{
    public const string ChineseLanguage = "ZH-CN";
    public const string NextScene = "LoadGame";
    public const float WaitForLoadSeconds = 2f;

    public UIWidget? m_MorvaneSplash;
    public UIWidget? m_DrovikSplash;
    public UIWidget? m_HealthWarning;
    public UIWidget? m_Black;
    /// <summary>
    /// Seconds of the idle phase alone. With the defaults an image takes 1 + 3 + 1 = 5 s from the
    /// start of its fade-in to the end of its fade-out, skipped frames aside.
    /// </summary>
    public float m_SplashDuration = 3f;
    public float m_FadeDuration = 1f;
    /// <summary>
    /// Counts only during the final wait; the phases of an image use m_FadeTimer.
    /// </summary>
    public float m_Timer;
    public ESplashState m_CurrentState = ESplashState.eSplashStateNone;
    public ESplashSubState m_CurrentSubState = ESplashSubState.eFadeIn;
    public float m_FadeTimer;
    /// <summary>
    /// EnterPhase sets this again, so the Update after a phase change returns early and its delta
    /// time is not counted in the new phase.
    /// </summary>
    public bool m_FirstFrame = true;

    static readonly Color Cleared = new(0f, 0f, 0f, 0f);
    bool loadAsked;

    protected override void Start()
    {
        foreach (var (image, field) in new[] { (m_MorvaneSplash, nameof(m_MorvaneSplash)), (m_DrovikSplash, nameof(m_DrovikSplash)),
                     (m_HealthWarning, nameof(m_HealthWarning)), (m_Black, nameof(m_Black)) })
            if (image == null) Log.Warning($"SplashManager on '{gameObject.name}': {field} is not set, so that image is left out", this);

        if (!LocalizationEngine.IsLoaded)
        {
            // A bad translation file must not stop the chain: it is logged and the splash goes on.
            try { LocalizationEngine.Load(); }
            catch (Exception e) { Log.Error("Translations could not be loaded: " + e.Message, this); }
        }
        LocalizationEngine.GetSystemLanguage();
        // The splash screens are idle time: the loader and the main menu get ready behind them.
        SceneManager.PreloadScene(NextScene);
        SceneManager.PreloadScene(LoadGame.NextScene);

        // The image that comes first is not touched here, so the scene must already have it
        // enabled and visible; only the others are hidden.
        if (LocalizationEngine.GameLanguage == ChineseLanguage)
        {
            m_CurrentState = ESplashState.eSplashStateChineseWarning;
            Hide(m_MorvaneSplash);
        }
        else
        {
            m_CurrentState = ESplashState.eSplashStateMorvane;
            Hide(m_HealthWarning);
        }
        Hide(m_DrovikSplash);
        m_CurrentSubState = ESplashSubState.eFadeIn;
        m_FadeTimer = 0f;
    }

    protected override void Update()
    {
        if (m_FirstFrame)
        {
            m_FirstFrame = false;
            return;
        }
        float dt = Time.deltaTime;
        switch (m_CurrentState)
        {
            case ESplashState.eSplashStateDrovik:
            case ESplashState.eSplashStateMorvane:
            case ESplashState.eSplashStateChineseWarning:
                UpdatePhase(dt);
                break;
            case ESplashState.eSplashStateWaitForLoad:
                // The switch happens at the end of this frame; asking again later would only repeat a failed load.
                if (m_Timer > WaitForLoadSeconds && !loadAsked)
                {
                    loadAsked = true;
                    Log.Info("TimedOut");
                    SceneManager.LoadScene(NextScene);
                }
                // Added after the check, so with frames of 0.5 s the check sees 0, 0.5, 1, 1.5, 2
                // and 2.5, and the sixth frame asks for the load.
                m_Timer += dt;
                break;
        }
    }

    void UpdatePhase(float dt)
    {
        switch (m_CurrentSubState)
        {
            case ESplashSubState.eFadeIn:
                m_FadeTimer += dt;
                // With a fade of 1 s, 0.25 s in gives an alpha of 0.75. A duration of zero takes
                // the other branch at once, so it never divides.
                if (m_FadeTimer < m_FadeDuration) SetOverlayAlpha(1f - m_FadeTimer / m_FadeDuration);
                else
                {
                    SetOverlayAlpha(0f);
                    EnterPhase(ESplashSubState.eIdle);
                }
                break;
            case ESplashSubState.eIdle:
                m_FadeTimer += dt;
                if (m_FadeTimer >= m_SplashDuration) EnterPhase(ESplashSubState.eFadeOut);
                break;
            case ESplashSubState.eFadeOut:
                m_FadeTimer += dt;
                if (m_FadeTimer < m_FadeDuration) SetOverlayAlpha(m_FadeTimer / m_FadeDuration);
                else
                {
                    SetOverlayAlpha(1f);
                    // Runs after the fade-out of whichever image is current. After the health
                    // warning this splash is already hidden, and Show later gives it back its
                    // colour.
                    Clear(m_MorvaneSplash);
                    EnterPhase(ESplashSubState.eChangeStatePause);
                }
                break;
            case ESplashSubState.eChangeStatePause:
                ChangeState(dt);
                break;
        }
    }

    void ChangeState(float dt)
    {
        // The last image gets no black pause of its own. The wait state ignores the sub-state, so
        // EnterPhase is not needed here.
        if (m_CurrentState == ESplashState.eSplashStateDrovik)
        {
            if (m_Black != null)
            {
                m_Black.enabled = true;
                SetOverlayAlpha(1f);
            }
            m_CurrentState = ESplashState.eSplashStateWaitForLoad;
            return;
        }
        // Holds the black for one more fade duration before the next image is put in place.
        m_FadeTimer += dt;
        if (m_FadeTimer < m_FadeDuration) return;
        if (m_CurrentState == ESplashState.eSplashStateChineseWarning)
        {
            Hide(m_HealthWarning);
            Show(m_MorvaneSplash);
            m_CurrentState = ESplashState.eSplashStateMorvane;
        }
        else
        {
            Hide(m_MorvaneSplash);
            Show(m_DrovikSplash);
            m_CurrentState = ESplashState.eSplashStateDrovik;
        }
        EnterPhase(ESplashSubState.eFadeIn);
    }

    void EnterPhase(ESplashSubState phase)
    {
        m_CurrentSubState = phase;
        m_FadeTimer = 0f;
        m_FirstFrame = true;
    }

    void SetOverlayAlpha(float alpha)
    {
        if (m_Black != null) m_Black.alpha = Mathf.Clamp01(alpha);
    }

    static void Clear(UIWidget? image)
    {
        if (image != null) image.color = Cleared;
    }

    static void Hide(UIWidget? image)
    {
        if (image == null) return;
        image.color = Cleared;
        image.enabled = false;
    }

    /// <summary>
    /// Must restore both colour and enabled flag: Hide leaves the colour at alpha 0, so enabling
    /// alone would show nothing.
    /// </summary>
    static void Show(UIWidget? image)
    {
        if (image == null) return;
        image.color = Color.white;
        image.enabled = true;
    }
}
