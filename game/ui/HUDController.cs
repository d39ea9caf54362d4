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
public class HUDController : UIPanelController<HUDController>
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

    // ---- hearts, points and the counter slot

    // A row's "horizontal scale" is its widget width here: a tiled row of full width shows three whole hearts, and a
    // narrower one fewer, where stretching the transform would squeeze them instead.
    static float RowWidth(UISprite row) => row.width;

    static void SetRowWidth(UISprite row, float width)
    {
        int w = Math.Max(0, (int)MathF.Round(width));
        if (row.width == w) return;
        row.width = w;
        row.enabled = w > 0;
        row.MarkAsChanged();
    }

    void UpdateHearts()
    {
        if (Hearts == null) return;
        var lives = InventoryManager.Instance;
        int n = lives != null ? lives.LivesLeft : 0;
        if (maxTiboHeartsWidth == 0f) maxTiboHeartsWidth = RowWidth(Hearts);
        SetRowWidth(Hearts, maxTiboHeartsWidth * Math.Clamp(n, 0, 3) / 3f);
        if (n == 1) StartHeartAlarm(Hearts, FinalHeart);
        else StopHeartAlarm(Hearts, FinalHeart);
    }

    void StartHeartAlarm(UISprite? row, UISprite? final)
    {
        if (row != null) row.gameObject.SetRecursivelyActive(false);
        if (final != null)
        {
            final.gameObject.SetRecursivelyActive(true);
            var anim = final.GetComponent<Animation>();
            if (anim != null && !anim.isPlaying) anim.Play();
        }
        var audio = AudioManager.Instance;
        if (audio != null && HeartPulse != null && !PulseSounding(audio)) audio.Play(HeartPulse, true, this);
    }

    // A pause holds the heartbeat's channel; held, it still counts as the HUD's, or every paused frame would take another.
    bool PulseSounding(AudioManager audio)
    {
        if (audio.IsPlaying(HeartPulse, this)) return true;
        var channels = audio.Channels;
        for (int i = 0; i < channels.Count; i++)
            if (IsHeldPulse(channels[i])) return true;
        return false;
    }

    void StopHeartAlarm(UISprite? row, UISprite? final)
    {
        if (row != null) row.gameObject.SetRecursivelyActive(true);
        if (final != null) final.gameObject.SetRecursivelyActive(false);
        StopHeartPulse();
    }

    bool IsHeldPulse(AudioPlayer channel) => channel.IsPaused() && channel.IsPlayingFor(this) && ReferenceEquals(channel.Clip, HeartPulse);

    void StopHeartPulse()
    {
        var audio = AudioManager.Instance;
        if (audio == null || HeartPulse == null) return;
        audio.Stop(HeartPulse, this);
        // Runs every frame while more than one life is left: an indexed loop, since a foreach over the read-only
        // list would box its enumerator each time.
        var channels = audio.Channels;
        for (int i = 0; i < channels.Count; i++)
            if (IsHeldPulse(channels[i])) channels[i].Stop();
    }

    void UpdatePoints()
    {
        var pm = PointsManager.Instance;
        if (pm == null) return;
        int p = pm.InGamePoints;
        if (p == points) return;
        points = p;
        if (PointsText != null) PointsText.text = p.ToString(CultureInfo.InvariantCulture);
    }

    void UpdateDistance()
    {
        var pm = PointsManager.Instance;
        if (pm == null || TimeText == null) return;
        TimeText.text = pm.TraveledDistance.ToString(CultureInfo.InvariantCulture) + "m";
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
    public static string FormatTime(int s) => string.Create(CultureInfo.InvariantCulture, $"{s / 60:0}:{s % 60:00}");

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
        string text = round.Value.ToString(CultureInfo.InvariantCulture);
        if (RoundLabel.text != text) RoundLabel.text = text;
    }

    // ---- boss bars

    void UpdateBossRow()
    {
        switch (barType)
        {
            case BossBarType.Panda:
                if (Panda.Instance is { } panda) SetBossRow(PandaSticks, panda.LivesLeft, panda.initLifeCount);
                break;
            case BossBarType.Verav:
                if (Verav.Instance is { } verav) SetBossRow(VeravHearts, verav.LivesLeft, 3);
                break;
            case BossBarType.Vizod:
                if (Vizod.Instance is { } vizod) SetBossRow(VizodHearts, vizod.LivesLeft, vizod.initLifeCount);
                break;
        }
    }

    void SetBossRow(UISprite? row, int lives, int initial)
    {
        if (row == null || initial == 0) return;
        if (maxBossHeartsWidth == 0f) maxBossHeartsWidth = RowWidth(row);
        SetRowWidth(row, maxBossHeartsWidth * Math.Max(0, lives) / (float)initial);
    }

    GameObject? BarObject(BossBarType type) => type switch
    {
        BossBarType.Panda => PandaHealthObject,
        BossBarType.Verav => VeravHealthObject,
        BossBarType.Vizod => VizodHealthObject,
        _ => null,
    };

    public void ActivateBossBar(BossBarType type)
    {
        if (type == barType) return;
        var old = barType;
        barType = type;
        StartRoutine(ChangeBar(old, type));
    }

    public void DeactivateBossBar()
    {
        if (barType == BossBarType.None) return;
        var old = barType;
        barType = BossBarType.None;
        StartRoutine(ChangeBar(old, BossBarType.None));
    }

    IEnumerator ChangeBar(BossBarType from, BossBarType to)
    {
        if (from != BossBarType.None) yield return BarSlideOut(from);
        if (to != BossBarType.None) yield return BarSlideIn(to);
    }

    IEnumerator BarSlideOut(BossBarType type)
    {
        var bar = BarObject(type);
        if (bar == null) yield break;
        yield return VerticalSlide(bar, Slide.Out);
        bar.SetRecursivelyActive(false);
    }

    IEnumerator BarSlideIn(BossBarType type)
    {
        if (Hidden) yield break;
        var bar = BarObject(type);
        if (bar != null)
        {
            bar.SetRecursivelyActive(true);
            yield return VerticalSlide(bar, Slide.In);
        }
        if (type == BossBarType.Verav) RefreshVeravHearts();
    }

    void RefreshVeravHearts()
    {
        foreach (var h in VeravBreakHearts) if (h != null) h.SetRecursivelyActive(false);
        var verav = Verav.Instance;
        if (verav == null) return;
        if (verav.LivesLeft == 1) StartHeartAlarm(VeravHearts, VeravFinalHeart);
        else StopHeartAlarm(VeravHearts, VeravFinalHeart);
    }

    void ShowBarAtOnce(BossBarType type)
    {
        if (Hidden) return;
        var bar = BarObject(type);
        if (bar != null) bar.SetRecursivelyActive(true);
        if (type == BossBarType.Verav) RefreshVeravHearts();
    }

    void HideBarAtOnce(BossBarType type)
    {
        var bar = BarObject(type);
        if (bar != null) bar.SetRecursivelyActive(false);
    }

    IEnumerator VerticalSlide(GameObject target, Slide slide)
    {
        float start = slide == Slide.In ? BarHeight : 0f;
        float end = slide == Slide.In ? 0f : BarHeight;
        var t = target.transform;
        for (float time = 0f; time < BarSlideDuration; time += Time.deltaTime)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(p.x, start + Mathf.Clamp01(time / BarSlideDuration) * (end - start), p.z);
            yield return WaitForEndOfFrame.Instance;
        }
        var q = t.localPosition;
        t.localPosition = new Vector3(q.x, end, q.z);
    }

    public void HideInactiveBars()
    {
        foreach (BossBarType type in Enum.GetValues<BossBarType>())
            if (type != barType) HideBarAtOnce(type);
        if (!challengeBarActive) HideChallenge();
    }

    // ---- challenge bar

    public void UpdateChallengeText(string txt)
    {
        if (ChallengeText != null) ChallengeText.text = txt;
        ShowChallenge();
    }

    public void ShowChallenge()
    {
        if (Hidden) return;
        var challenges = ChallengeManager.Instance;
        if (challenges == null || challenges.CurrentChallenge == null) return;
        if (challengeTimer == 0f) StartRoutine(ChallengeDisplay());
        else challengeTimer = 0.01f;
    }

    IEnumerator ChallengeDisplay()
    {
        if (barType != BossBarType.None) yield return BarSlideOut(barType);
        if (!challengeBarActive) StartRoutine(ChallengeSlideIn());
        while (challengeTimer < ShowChallengeDuration && !Hidden)
        {
            challengeTimer += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        yield return ChallengeSlideOut();
        if (barType != BossBarType.None) yield return BarSlideIn(barType);
        challengeTimer = 0f;
    }

    IEnumerator ChallengeSlideIn()
    {
        if (Hidden) yield break;
        challengeBarActive = true;
        if (ChallengeObject == null) yield break;
        ChallengeObject.SetRecursivelyActive(true);
        yield return VerticalSlide(ChallengeObject, Slide.In);
    }

    IEnumerator ChallengeSlideOut()
    {
        challengeBarActive = false;
        if (ChallengeObject == null) yield break;
        yield return VerticalSlide(ChallengeObject, Slide.Out);
        ChallengeObject.SetRecursivelyActive(false);
    }

    public void HideChallenge()
    {
        if (ChallengeObject != null) ChallengeObject.SetRecursivelyActive(false);
    }

    // ---- plunger slider

    public void ShowSlider()
    {
        if (flipperTutorialActive)
        {
            HideFlipperTutorialAtOnce();
            ShownFlipperTutorial = false;
        }
        StartRoutine(SliderRoutine());
    }

    IEnumerator SliderRoutine()
    {
        sliderActive = true;
        yield return WaitForEndOfFrame.Instance;
        if (Slider == null) yield break;

        float screenX = 0f;
        var plunger = FindObjectOfType<Plunger>();
        var cam = Camera.main;
        if (plunger != null && cam != null) screenX = cam.WorldToScreenPoint(plunger.transform.position).x;

        var keep = Slider.transform.localPosition;
        var tween = Slider.GetComponent<TweenPosition>() ?? Slider.AddComponent<TweenPosition>();
        tween.animationCurve = AnimationCurves.Instance?.EaseOut;
        tween.delay = SliderDelay;
        tween.duration = SliderDuration;

        float x;
        if (screenX < Screen.width * 0.5f)
        {
            if (AnchorLeft != null) Slider.transform.SetParent(AnchorLeft.transform, false);
            tween.from = new Vector3(-SliderX, SliderHeight, SliderDepth);
            tween.to = new Vector3(SliderX, SliderHeight, SliderDepth);
            x = -SliderX;
        }
        else
        {
            if (AnchorRight != null) Slider.transform.SetParent(AnchorRight.transform, false);
            tween.from = new Vector3(SliderX, SliderHeight, SliderDepth);
            tween.to = new Vector3(-SliderX, SliderHeight, SliderDepth);
            x = SliderRightStartX;
        }

        if (!tween.enabled) tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
        if (PlungerFlash != null) PlungerFlash.Play();
        Slider.transform.localPosition = new Vector3(x, keep.y, keep.z);
        Slider.SetRecursivelyActive(sliderActive);
        if (BlackOutObject != null)
        {
            BlackOutObject.SetActive(sliderActive);
            if (BlackOutObject.GetComponent<TweenAlpha>() is { } fade)
            {
                fade.from = 0f;
                fade.to = BlackOutAlpha;
                fade.ResetToBeginning();
                fade.enabled = true;
            }
        }
    }

    public void HideSlider()
    {
        sliderActive = false;
        if (Slider != null) Slider.SetRecursivelyActive(false);
        if (BlackOutObject != null && BlackOutObject.GetComponent<TweenAlpha>() is { } fade)
        {
            var sprite = BlackOutObject.GetComponent<UIWidget>();
            fade.from = sprite != null ? sprite.alpha : 0f;
            fade.to = 0f;
            fade.ResetToBeginning();
            fade.enabled = true;
        }
    }

    // ---- flipper and fly hints

    void UpdateTutorialTriggers()
    {
        var level = CurrentLevel;
        if (level == null) return;
        var input = GameInput.Instance;
        if (level.ShowFlipperTutorial && !sliderActive && (input.TouchedCenterOfScreen() || !ShownFlipperTutorial))
            StartRoutine(ShowFlipperTutorial());
        if (!level.ShowFlyTutorial) return;
        if (ballcontroller == null) ballcontroller = FindObjectOfType<BallController>();
        if (ballcontroller == null) return;
        if (ballcontroller.State == BallState.Floating)
        {
            bool flipperHeld = input.FlipperLeft() || input.FlipperRight();
            if (ballcontroller.wallHit || (input.GetType().Name != "PcInput" && !input.TapToFly && flipperHeld))
                StartRoutine(ShowFlipperTutorial());
        }
        else if (flyTutorialActive) HideFlipperTutorialWithFade();
    }

    List<GameObject?> TutorialList => m_KeyboardUsedForTutoFade ? FlipperTutorialObjectsKb : FlipperTutorialObjects;

    public IEnumerator ShowFlipperTutorial()
    {
        ShownFlipperTutorial = true;
        flipperTutorialActive = true;
        m_KeyboardUsedForTutoFade = GameInput.Instance.KeyboardUsed();
        foreach (var go in TutorialList) if (go != null) go.SetRecursivelyActive(true);
        StartRoutine(FlipperFadeIn());
        if (fadeTimer == 0f) yield return new WaitForSeconds(FlipperFadeOutDelay);
        HideFlipperTutorialWithFade();
    }

    IEnumerator FlipperFadeIn()
    {
        float t = 0f;
        while (true)
        {
            foreach (var go in TutorialList)
            {
                if (go == null) { Log.Info("go = null"); continue; }
                SetHintAlpha(go, t);
            }
            yield return WaitForEndOfFrame.Instance;
            t += Time.deltaTime / FlipperFadeInDuration;
            if (t >= 1f) yield break;
        }
    }

    // A hint made of several widgets carries a panel of its own, whose alpha fades them together.
    static void SetHintAlpha(GameObject go, float a)
    {
        if (go.GetComponent<UIPanel>() is { } panel)
        {
            panel.alpha = a;
            return;
        }
        var sprite = go.GetComponent<UISprite>() ?? go.GetComponentInChildren<UISprite>(true);
        if (sprite != null) sprite.alpha = a;
    }

    void HideFlipperTutorialWithFade()
    {
        if (flipperTutorialActive) StartRoutine(FlipperFadeOut());
    }

    void HideFlipperTutorialAtOnce()
    {
        flipperTutorialActive = false;
        if (CurrentLevel is { ShowFlipperTutorial: true })
        {
            fading = false;
            fadeTimer = 0f;
        }
        foreach (var go in TutorialList)
        {
            if (go == null) continue;
            SetHintAlpha(go, 1f);
            go.SetRecursivelyActive(false);
        }
    }

    IEnumerator FlipperFadeOut()
    {
        float length = FlipperFadeOutDuration;
        if (fading) yield break;
        while (fadeTimer < 1f)
        {
            fading = true;
            foreach (var go in TutorialList)
            {
                if (go == null) continue;
                go.SetRecursivelyActive(true);
                SetHintAlpha(go, 1f - fadeTimer);
            }
            yield return WaitForEndOfFrame.Instance;
            fadeTimer += Time.deltaTime / length;
            if (fadeTimer > 1f)
            {
                fadeTimer = 0f;
                fading = false;
                HideFlipperTutorialAtOnce();
                yield break;
            }
        }
    }

    public void SetFlyTutorialState() => HideFlyTutorial(false);

    public void HideFlyTutorial(bool FadeOut)
    {
        if (FadeOut)
        {
            if (flyTutorialActive) StartRoutine(FlyFadeOut());
            return;
        }
        bool tapToFly = GameInput.Instance.TapToFly;
        if (tapToFly)
        {
            foreach (var go in FlipperTutorialObjects) if (go != null) SetHintAlpha(go, 1f);
            foreach (var go in FlipperTutorialObjectsKb) if (go != null) SetHintAlpha(go, 1f);
        }
        if (CurrentLevel is { ShowFlyTutorial: true })
        {
            fading = false;
            fadeTimer = 0f;
        }
        flyTutorialActive = false;
        foreach (var go in FlipperTutorialObjects) if (go != null) go.SetActive(false);
        foreach (var go in FlipperTutorialObjectsKb) if (go != null) go.SetActive(false);
    }

    IEnumerator FlyFadeOut()
    {
        if (fading) yield break;
        fading = true;
        bool tapToFly = GameInput.Instance.TapToFly;
        while (fadeTimer < 1f)
        {
            if (tapToFly)
                foreach (var go in FlipperTutorialObjects)
                {
                    if (go == null) continue;
                    go.SetRecursivelyActive(true);
                    SetHintAlpha(go, 1f - fadeTimer);
                }
            yield return WaitForEndOfFrame.Instance;
            fadeTimer += Time.deltaTime / FlyFadeOutDuration;
            if (fadeTimer > 1f)
            {
                fadeTimer = 0f;
                fading = false;
                HideFlyTutorial(false);
                yield break;
            }
        }
    }

    /// <summary>Nothing starts this routine in this build; level scripts of flying sections may.</summary>
    public IEnumerator ShowFlyTutorial()
    {
        if (CurrentLevel is not { ShowFlyTutorial: true }) yield break;
        if (waitingForFade || fading)
        {
            fadeTimer = 0f;
            yield break;
        }
        flyTutorialActive = true;
        if (GameInput.Instance.TapToFly)
            foreach (var go in FlipperTutorialObjects) if (go != null) go.SetRecursivelyActive(true);
        if (fadeTimer != 0f)
        {
            HideFlyTutorial(true);
            yield break;
        }
        waitingForFade = true;
        yield return new WaitForSeconds(3f);
        waitingForFade = false;
        HideFlyTutorial(true);
    }

    // ---- bonus layouts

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

    // ---- show and hide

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

    public void SetSliderState()
    {
        if (sliderActive) ShowSlider();
        else HideSlider();
    }

    public void SetFlipperTutorialState()
    {
        if (flipperTutorialActive) StartRoutine(ShowFlipperTutorial());
        else HideFlipperTutorialAtOnce();
    }

    public void UpdateHeartState()
    {
        foreach (var h in BreakHearts) if (h != null) h.SetRecursivelyActive(false);
        var lives = InventoryManager.Instance;
        if (lives == null) return;
        if (lives.LivesLeft == 1) StartHeartAlarm(Hearts, FinalHeart);
        else StopHeartAlarm(Hearts, FinalHeart);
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

    // ---- console system menu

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

    // ---- life events

    public void OnLifeLostEvent()
    {
        try
        {
            var lives = InventoryManager.Instance;
            if (lives == null) return;
            int n = lives.LivesLeft;
            if (n < 0) return;
            if (n < BreakHearts.Count && BreakHearts[n] is { } broken)
            {
                broken.SetRecursivelyActive(true);
                var anim = broken.GetComponentInChildren<Animation>();
                if (anim != null) anim.Play();
            }
            if (n == 1) StartHeartAlarm(Hearts, FinalHeart);
        }
        catch (Exception e)
        {
            Log.Error("---------------> exception caugh");
            Log.Error(e.StackTrace ?? e.Message);
            Log.Error("---------------> exception end");
        }
    }

    public void OnLifeGainedEvent() => StopHeartAlarm(Hearts, FinalHeart);

    public void OnVeravLifeLost()
    {
        var verav = Verav.Instance;
        if (verav == null) return;
        int n = verav.LivesLeft;
        if (n >= 0 && n < VeravBreakHearts.Count && VeravBreakHearts[n] is { } broken)
        {
            broken.SetRecursivelyActive(true);
            try
            {
                var anim = broken.GetComponentInChildren<Animation>();
                if (anim != null) anim.Play();
            }
            catch (Exception) { Log.Error("------> guaka hearts animation bug"); }
        }
        if (n == 1) StartHeartAlarm(VeravHearts, VeravFinalHeart);
    }
}
