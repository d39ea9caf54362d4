using System.Collections;
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The heads-up display of a level: hearts, points, one counter slot (time, distance or round), a boss bar, the
/// challenge bar, the plunger slider with its dark overlay, and the flipper hints. Most of it is pulled each frame from
/// the lives, points and bosses; the plunger, the level scripts, the challenges and the bonus modes push the rest.
/// Lifecycle: the start hook subscribes the life events; the per-frame hook redraws what changed, also while hidden
/// (the panel base keeps the HUD's own object active, so its routines go on and test <see cref="UIPanelController{T}.Hidden"/>).
/// </summary>
public partial class HUDController : UIPanelController<HUDController>
{
    public enum Slide { In = 0, Out = 1 }

    const float SliderX = 213.17f;
    const float SliderRightStartX = 150f;
    const float SliderHeight = 390f;
    const float SliderDepth = -10f;
    const float SliderDelay = 0.8f;
    const float SliderDuration = 0.25f;
    const float BlackOutAlpha = 0.59f;
    const float FlyFadeOutDuration = 2.5f;

    public UISprite? Hearts;
    public UISprite? FinalHeart;
    public List<GameObject?> BreakHearts = new();
    public UISprite? PointsSprite;
    public UILabel? PointsText;
    public string foodSpriteName = "";
    public UISprite? TimeSprite;
    public string distanceSpriteName = "";
    public UILabel? TimeText;
    public UISprite? TimeBGSprite;
    public string RoundBGSpriteName = "";
    public UILabel? TimeLabel;
    public UILabel? RoundLabel;
    public UILabel? RoundText;
    public UILabel? BigRoundLabel;
    public GameObject? PandaHealthObject;
    public UISprite? PandaSticks;
    public GameObject? VeravHealthObject;
    public UISprite? VeravHearts;
    public List<GameObject?> VeravBreakHearts = new();
    public UISprite? VeravFinalHeart;
    public GameObject? VizodHealthObject;
    public UISprite? VizodHearts;
    public GameObject? ChallengeObject;
    public UILabel? ChallengeText;
    public UISprite? ChallengeIcon;
    public GameObject? Slider;
    public GameObject? BlackOutObject;
    public GameObject? AnchorLeft;
    public GameObject? AnchorRight;
    public Animation? PlungerFlash;
    public List<GameObject?> FlipperTutorialObjects = new();
    public List<GameObject?> FlipperTutorialObjectsKb = new();
    public AudioClip? HeartPulse;

    public float ShowChallengeDuration = 100f;
    public float BarHeight = 140f;
    public float BarSlideDuration = 0.5f;
    public float FlipperFadeOutDelay = 10f;
    public float FlipperFadeOutDuration = 3.5f;
    public float FlipperFadeInDuration = 1.5f;

    public BossBarType barType = BossBarType.None;
    public bool challengeBarActive;
    public float challengeTimer;
    public bool sliderActive;
    public bool flipperTutorialActive;
    public bool flyTutorialActive;
    public bool ShownFlipperTutorial;
    public bool m_KeyboardUsedForTutoFade;
    public float fadeTimer;
    public bool fading;
    public bool waitingForFade;
    public float maxTiboHeartsWidth;
    public float maxBossHeartsWidth;
    public int elapsedMinutes = -1;
    public int elapsedSeconds = -1;
    public int points = -1;
    [NonSerializedField] public BallController? ballcontroller;
    public bool showDistance;
    public bool showTime = true;
    public bool showRoundNumer;
    public bool _PendingPause;

    /// <summary>The plunger slider is up; the flippers ignore their input meanwhile.</summary>
    public bool PlungerActive => sliderActive;

    static Level? CurrentLevel => GameManager.Instance?.CurrentLevel;

    protected override void Start()
    {
        base.Start();
        WarmClockTexts();
        MakeRoutineBodies();
        var lives = InventoryManager.Instance;
        if (lives != null)
        {
            lives.LifeLostEvent += OnLifeLostEvent;
            lives.LifeGainedEvent += OnLifeGainedEvent;
        }
        var verav = Verav.Instance;
        if (verav != null) verav.LifeLostEvent += OnVeravLifeLost;
        if (RoundText != null) RoundText.gameObject.SetRecursivelyActive(false);
    }

    protected override void Update()
    {
        var level = CurrentLevel;
        if (level != null && level.LevelType == LevelType.Cutscene) return;
        UpdatePendingPause();
        UpdateHearts();
        UpdatePoints();
        var pm = PointsManager.Instance;
        if (pm != null && !pm.IsTimerPaused) UpdateTutorialTriggers();
        if (showDistance) UpdateDistance();
        else if (showTime) UpdateTime();
        else if (showRoundNumer) UpdateRound();
        UpdateBossRow();
    }

    void UpdatePoints()
    {
        var pm = PointsManager.Instance;
        if (pm == null) return;
        int p = pm.InGamePoints;
        if (p == points) return;
        points = p;
        if (PointsText != null) PointsText.SetNumber(p);
    }

    void UpdateDistance()
    {
        var pm = PointsManager.Instance;
        if (pm == null || TimeText == null) return;
        TimeText.SetNumber(pm.TraveledDistance, "m");
    }

    void UpdateTime()
    {
        var pm = PointsManager.Instance;
        if (pm == null) return;
        int s = (int)pm.PlayTime;
        int minutes = s / 60, seconds = s % 60;
        if (minutes == elapsedMinutes && seconds == elapsedSeconds) return;
        elapsedMinutes = minutes;
        elapsedSeconds = seconds;
        if (TimeText != null) TimeText.text = FormatTime(s);
    }

    /// <summary>Whole seconds as minutes and two-digit seconds ("1:05"); shared by the HUD, the pause panel and the victory panel.</summary>
    // Interpolated rather than formatted: the clock changes every second, and format arguments would be boxed.
    public static string FormatTime(int s)
    {
        // The clock shows a new second once a second: each text is made once (the first hour and a half is kept).
        if ((uint)s < (uint)s_clockTexts.Length) return s_clockTexts[s] ??= string.Create(CultureInfo.InvariantCulture, $"{s / 60:0}:{s % 60:00}");
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60:0}:{s % 60:00}");
    }

    static readonly string?[] s_clockTexts = new string?[100 * 60];
    const int WarmClockSeconds = 30 * 60;
    static bool s_clockWarm;

    // The clock's texts of the first half hour are made while the level loads, not one in each second of play.
    static void WarmClockTexts()
    {
        if (s_clockWarm) return;
        s_clockWarm = true;
        for (int s = 0; s < WarmClockSeconds; s++) FormatTime(s);
    }

    void UpdateRound()
    {
        var level = CurrentLevel;
        if (level == null || RoundLabel == null) return;
        int? round = level.UniqueID switch
        {
            LevelName.Viradir => ArenaWaveGenerator.Instance?.waveNumber + 1,
            LevelName.Zido => ZozovuradManager.Instance?.roundNR + 1,
            _ => null,
        };
        if (round == null) return;
        RoundLabel.SetNumber(round.Value);
    }

    public void ShowPandaBonusHUD()
    {
        showDistance = true;
        if (PointsSprite != null) SetSprite(PointsSprite, foodSpriteName);
        if (TimeSprite != null) SetSprite(TimeSprite, distanceSpriteName);
        if (TimeLabel != null) TimeLabel.gameObject.SetRecursivelyActive(true);
        if (RoundLabel != null) RoundLabel.gameObject.SetRecursivelyActive(false);
        if (RoundText != null) RoundText.gameObject.SetRecursivelyActive(false);
    }

    public void ShowArenaBonusHUD()
    {
        showRoundNumer = true;
        showTime = false;
        if (TimeBGSprite != null) SetSprite(TimeBGSprite, RoundBGSpriteName);
        if (RoundText != null) RoundText.gameObject.SetRecursivelyActive(true);
        if (TimeLabel != null) TimeLabel.gameObject.SetRecursivelyActive(false);
        HideTimeFigures();
    }

    // The round number stands where the play time stood: the clock and its digits go, or they show through it.
    void HideTimeFigures()
    {
        if (TimeText != null) TimeText.gameObject.SetRecursivelyActive(false);
        if (TimeSprite != null) TimeSprite.gameObject.SetRecursivelyActive(false);
    }

    public void ShowZozovuradBonusHUD()
    {
        ShowArenaBonusHUD();
        if (VeravHearts == null) return;
        if (FinalHeart != null) SetSprite(FinalHeart, VeravHearts.spriteName);
        if (Hearts != null) SetSprite(Hearts, VeravHearts.spriteName);
    }

    static void SetSprite(UISprite sprite, string name)
    {
        sprite.spriteName = name;
        sprite.MarkAsChanged();
    }

    public void HideLifes()
    {
        if (Hearts == null) return;
        var group = Hearts.transform.parent;
        if (group != null && group.gameObject.activeInHierarchy) group.gameObject.SetActive(false);
    }

    public override void Show()
    {
        base.Show();
        var challenges = ChallengeManager.Instance;
        if (challenges != null)
        {
            challenges.UpdateChallenge();
            var pm = PointsManager.Instance;
            if (challenges.CurrentChallenge != null && (pm == null || pm.PlayTime < Time.deltaTime)) challengeBarActive = true;
        }
        if (challengeBarActive) ShowChallenge();
        else if (barType != BossBarType.None) ShowBarAtOnce(barType);
        HideInactiveBars();
        SetSliderState();
        SetFlipperTutorialState();
        HideFlyTutorial(false);
        UpdateHeartState();
        if (BigRoundLabel != null) BigRoundLabel.gameObject.SetRecursivelyActive(false);
        if (showRoundNumer)
        {
            if (TimeLabel != null) TimeLabel.gameObject.SetRecursivelyActive(false);
            HideTimeFigures();
        }
        else if (RoundText != null) RoundText.gameObject.SetRecursivelyActive(false);
    }

    public override void Hide()
    {
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.widgetsAreStatic = false;
        StopHeartPulse();
        if (barType != BossBarType.None) HideBarAtOnce(barType);
        if (!challengeBarActive) HideChallenge();
        challengeTimer = 0f;
        fading = false;
        waitingForFade = false;
        base.Hide();
    }

    /// <summary>Waits five frames so the HUD's first layout is done, then keeps its geometry from frame to frame.</summary>
    public IEnumerator SetPanelToStatic()
    {
        for (int i = 0; i < 5; i++) yield return WaitForEndOfFrame.Instance;
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.widgetsAreStatic = true;
    }

    public void OnSystemEnterMenu()
    {
        if (!GameManager.IsLoading) _PendingPause = true;
    }

    public void OnSystemExitMenu() => _PendingPause = false;

    void UpdatePendingPause()
    {
        if (!_PendingPause || Hidden || GameManager.IsLoading) return;
        var next = NextChallengeController.Instance;
        if (next != null && next.isActiveAndEnabled) return;
        _PendingPause = false;
        Hide();
        PausePanelController.Instance?.Show();
        GameManager.Instance?.PauseLevel();
    }
}
