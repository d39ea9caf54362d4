using System.Collections;
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// What the victory panels of the bonus levels share with the story panel: the blurred level fading in, a count-up
/// on a separate routine runner (so OK can stop it at once), skipping by the submit key, the score reported once,
/// the final figures with the stars and the new-best mark. Each panel adds its own steps and ending.
/// Lifecycle: the start hook makes the runner and hides the restart and high-score buttons.
/// </summary>
public abstract class BonusVictoryPanel<T> : UIPanelController<T> where T : BonusVictoryPanel<T>
{
    public GameObject? VictoryContainer;
    public UILabel? VictoryLabel;
    public UISprite? Star1;
    public UISprite? Star2;
    public UISprite? Star3;
    public UILabel? TotalScoreLabel;
    public UISprite? NewHighscore;
    public UISprite? TotalScoreBackground;
    public UITexture? BlurryBackground;
    public AudioClip? PointsCounter;
    public AudioClip? PointsEnd;
    public AudioClip? TotalPointsEnd;
    public UIImageButton? okAndSkipSprite;
    public string oKSpriteName1 = "";
    public string skipSpriteName1 = "";
    public GameObject? BtnRestart;
    public GameObject? BtnHiscore;
    public GameObject? BtnSkipOK;

    public float CountTime = 6f;
    public float TimeBetween = 1f;
    public float ScaleTime = 0.05f;

    public float shownBonusPoints;
    public float totalPoints;
    public float timer;
    public bool okClicked;

    [NonSerializedField] RoutineHelper? _runner;
    [NonSerializedField] bool _reported;

    /// <summary>The label of the new-best mark (its field name differs between the panels).</summary>
    protected abstract UILabel? NewBestLabel { get; }

    public RoutineHelper Runner => _runner ??= new GameObject(GetType().Name + "Routines").AddComponent<RoutineHelper>();

    protected static ScoreLevel? Level => GameManager.Instance?.CurrentScoreLevel;

    protected override void Start()
    {
        base.Start();
        _ = Runner;
        if (BtnRestart != null) BtnRestart.SetActive(false);
        if (BtnHiscore != null) BtnHiscore.SetActive(false);
        UILabelTranslation.PrepareTextsUnder(gameObject);
    }

    /// <summary>True while the count-up runs on the runner.</summary>
    protected bool Counting;

    /// <summary>
    /// While the score counts, the submit key on the selected OK/skip button is the key's own skip of one step (the
    /// per-frame hook does that); only a pointer click there ends the whole count-up.
    /// </summary>
    protected bool IsKeySubmitDuringCount => Counting && UICamera.currentTouch != null && UICamera.currentTouchID == -100;

    public virtual void OnOKClick()
    {
        if (IsKeySubmitDuringCount) return;
        okClicked = true;
    }

    protected IEnumerator FadeInBackground()
    {
        BlurredBackground.Apply(BlurryBackground, GameManager.Instance?.CurrentLevel?.Scene.ToLowerInvariant());
        var material = BlurryBackground != null ? BlurryBackground.material : null;
        if (material == null) yield break;
        var c = material.color;
        float a = c.a;
        while (a < 0.99f)
        {
            a += (1f - a) * Mathf.Clamp01(8f * RealTime.deltaTime);
            material.color = new Color(c.r, c.g, c.b, a);
            BlurryBackground!.MarkAsChanged();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Runs the countdown on the runner until OK; then stops it, reports the score once and shows the final figures.</summary>
    protected IEnumerator ScoreSequence()
    {
        if (BtnSkipOK != null) UICamera.selectedObject = BtnSkipOK;
        Counting = true;
        Runner.StartRoutine(Countdown());
        yield return WaitForOK();
        Runner.StopAllRoutines();
        Counting = false;
        if (PointsCounter != null) AudioManager.Instance?.Stop(PointsCounter, this);
        Report();
        ShowFinalFigures();
    }

    protected abstract IEnumerator Countdown();

    protected abstract void ShowFinalFigures();

    void Report()
    {
        if (_reported) return;
        _reported = true;
        if (PointsManager.Instance is { } pm) pm.ReportScore();
        else Log.Error("The victory panel found no points manager; the score is not stored");
    }

    protected IEnumerator WaitForOK()
    {
        while (!okClicked) yield return WaitForEndOfFrame.Instance;
        okClicked = false;
    }

    protected IEnumerator PauseStep()
    {
        while (timer < CountTime + TimeBetween)
        {
            timer += Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// One counting step of <paramref name="bonus"/> over <see cref="CountTime"/>; <paramref name="shape"/> maps the
    /// elapsed fraction to the counted share, and <paramref name="frame"/> writes the step's own labels. A step
    /// without a bonus ends on the next frame, without sound and without resetting <see cref="timer"/>.
    /// </summary>
    protected IEnumerator CountStep(int bonus, Func<float, float> shape, Action<int>? frame)
    {
        if (bonus <= 0)
        {
            yield return null;
            yield break;
        }
        timer = 0f;
        var audio = AudioManager.Instance;
        if (audio != null && PointsCounter != null) audio.Play(PointsCounter, true, this);
        while (timer <= CountTime)
        {
            timer += Time.deltaTime;
            shownBonusPoints = (int)(bonus * shape(timer / CountTime) + 0.5f);
            int shown = (int)(totalPoints + shownBonusPoints);
            if (TotalScoreLabel != null) TotalScoreLabel.SetNumber(shown);
            frame?.Invoke((int)shownBonusPoints);
            SetStars(shown);
            yield return WaitForEndOfFrame.Instance;
        }
        if (audio != null && PointsCounter != null) audio.Stop(PointsCounter, this);
        audio?.Play(PointsEnd);
        totalPoints += bonus;
        yield return null;
    }

    protected static float EaseIn(float t) => AnimationCurves.Instance is { } curves ? curves.EaseIn.Evaluate(t) : t * t;

    /// <summary>
    /// The stars for a total. As on the story panel, a star shows once the total reaches its threshold, the way the
    /// saved rating counts it, so the panel and level select agree.
    /// </summary>
    public virtual void SetStars(int p)
    {
        var level = Level;
        if (level == null) return;
        if (Star1 != null) Star1.enabled = level.WouldUnlockOneStar(p);
        if (Star2 != null) Star2.enabled = level.WouldUnlockTwoStars(p);
        if (Star3 != null) Star3.enabled = level.WouldUnlockThreeStars(p);
    }

    protected int StarCount(int p)
    {
        var level = Level;
        if (level == null) return 0;
        return (level.WouldUnlockOneStar(p) ? 1 : 0) + (level.WouldUnlockTwoStars(p) ? 1 : 0) + (level.WouldUnlockThreeStars(p) ? 1 : 0);
    }

    protected void SetOkSprite(string sprite)
    {
        if (okAndSkipSprite == null || string.IsNullOrEmpty(sprite)) return;
        okAndSkipSprite.normalSprite = okAndSkipSprite.hoverSprite = okAndSkipSprite.pressedSprite = sprite;
        if (okAndSkipSprite.target != null)
        {
            okAndSkipSprite.target.spriteName = sprite;
            okAndSkipSprite.target.MarkAsChanged();
        }
    }

    /// <summary>The widgets of the count-up, reset: the total at "0" over its background, no star and no new best yet.</summary>
    protected virtual void EnableVictoryWidgets()
    {
        SetOkSprite(skipSpriteName1);
        if (VictoryContainer != null) VictoryContainer.SetRecursivelyActive(true);
        foreach (UIWidget? w in new UIWidget?[] { NewHighscore, NewBestLabel, Star1, Star2, Star3, TotalScoreBackground, TotalScoreLabel })
            if (w != null) w.enabled = false;
        if (TotalScoreLabel != null) TotalScoreLabel.text = "0";
        if (BtnRestart != null) BtnRestart.SetActive(false);
        if (BtnHiscore != null) BtnHiscore.SetActive(false);
        if (TotalScoreBackground != null) TotalScoreBackground.enabled = true;
        if (TotalScoreLabel != null) TotalScoreLabel.enabled = true;
    }

    /// <summary>The final total, its stars, the closing sound, the new-best mark and the restart button.</summary>
    protected int ShowTotal(int total)
    {
        SetOkSprite(oKSpriteName1);
        if (TotalScoreLabel != null) TotalScoreLabel.text = total.ToString(CultureInfo.InvariantCulture);
        SetStars(total);
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (PointsCounter != null) audio.Stop(PointsCounter, this);
            audio.Play(TotalPointsEnd);
        }
        return StarCount(total);
    }

    protected void ShowNewBestAndRestart()
    {
        if (Level is { NewHighscore: true })
        {
            if (NewHighscore != null) NewHighscore.enabled = true;
            if (NewBestLabel != null) NewBestLabel.enabled = true;
        }
        if (BtnRestart != null) BtnRestart.SetActive(true);
    }

    protected static void PlayStarSound(int stars, AudioClip? one, AudioClip? two, AudioClip? three) =>
        AudioManager.Instance?.Play(stars == 3 ? three : stars == 2 ? two : one);

    /// <summary>The submit key: ends the running step, or the pause after it.</summary>
    protected void ApplySkip() => timer = timer < CountTime ? CountTime : CountTime + TimeBetween;

    /// <summary>The input device's submit control, or the event camera's submit keys (the touch device has none).</summary>
    protected static bool SubmitWentDown()
    {
        if (GameInput.Instance.SubmitButtonDown()) return true;
        var cam = UICamera.eventHandler;
        return cam != null && (Input.GetKeyDown(cam.submitKey0) || Input.GetKeyDown(cam.submitKey1));
    }

    /// <summary>Switches off the bloom, reprojection, jitter and velocity-buffer effects of every active camera.</summary>
    protected static void SwitchOffImageEffects()
    {
        foreach (var cam in FindObjectsOfType<Camera>())
        {
            if (cam == null || !cam.isActiveAndEnabled) continue;
            foreach (var effect in new ImageEffect?[] { cam.GetComponent<Bloom>(), cam.GetComponent<TemporalReprojection>(), cam.GetComponent<FrustumJitter>(), cam.GetComponent<VelocityBuffer>() })
                if (effect != null) effect.enabled = false;
        }
    }
}
