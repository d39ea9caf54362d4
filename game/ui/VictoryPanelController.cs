/*
 * Runs the level-end screen as one outer routine, VictorySequence, which starts the challenge
 * presentation and the score count-up on a separate runner, so that stopping all of the runner's
 * routines leaves the outer one alive. The two sides meet in okClicked: OnOKClick sets it, for the
 * player or for a count that has finished, and WaitForOK consumes it. CountStep carries the
 * running total from step to step for display only; ShowFinalFigures reads PointsManager again
 * after the report, so a skipped count ends on the same numbers.
 */
using System.Collections;
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The level-end screen of the story levels: the blurred level fades in, a challenge completed in this level is
/// presented, then the score counts up in steps (points, time, hearts, challenges) with the stars appearing as the
/// total passes the level's thresholds; the score is reported once, the final figures and a new best are shown, and
/// OK leaves for level select. Return skips one step or pause; the OK/skip button ends the count-up at once.
/// Lifecycle: the start hook makes the routine runner that the count-up runs on, so that it can be stopped at once;
/// the per-frame hook listens for the skip key while the panel is shown.
/// </summary>
public class VictoryPanelController : UIPanelController<VictoryPanelController>
{
    /// <summary>
    /// The phase of the screen. WaitForOK reads it, to pull an empty selection back to the validate
    /// button during the challenge phase only.
    /// </summary>
    public enum ECurrentSequence { eChallengeSequence = 0, eScoreSequence = 1 }

    public GameObject? ChallengeContainer;
    public UILabel? TopMessage;
    public UILabel? Scoreboost;
    public UISprite? ScoreboostBG;
    public UILabel? OldScoreboost;
    public UILabel? ChallengeTitle;
    public UILabel? ChallengeText;
    public UISprite? ChallengeIcon;
    public UISprite? MedalIcon;
    public UISprite? BigNewIcon;
    public UILabel? BigNewTex;
    /// <summary>
    /// Slot k - 1 of these arrays belongs to the challenge of rank k. ChallengePresentation indexes
    /// five slots in each without a length check, so they must keep that length; single slots may
    /// be unset.
    /// </summary>
    public UISprite?[] smallIcons = new UISprite?[5];
    public UISprite?[] newIcons = new UISprite?[5];
    public UILabel?[] newTexts = new UILabel?[5];
    public UISprite?[] CompleteIcons = new UISprite?[5];
    public UIAtlas? GenericAtlas;
    public AnimationCurve showCompletedMedalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float showCompletedMedalDuration = 1f;
    public AnimationCurve hideCompletedChallengeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float hideCompletedChallengeDuration = 0.5f;
    public AnimationCurve showNewChallengeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float showNewChallengeDuration = 1f;
    public Animation? ChallengeAnim;
    public GameObject? ChallengeOKButton;
    public GameObject? mValidateChallengeButton;
    public GameObject? VictoryContainer;
    public UILabel? VictoryLabel;
    public UISprite? StarMultiplier;
    public UISprite? TimeMultiplier;
    public UISlider? HeartsMultiplier;
    public UISlider? ChallengeMultiplier;
    public UISprite? Star1;
    public UISprite? Star2;
    public UISprite? Star3;
    public UILabel? ScoreMultiplierLabel;
    public UILabel? TotalBonusScoreLabel;
    public UILabel? TotalScoreLabel;
    public UISprite? NewHighscore;
    public UILabel? NewHighscoreLabel;
    public UISprite? BonusScoreBackground;
    public UISprite? TotalScoreBackground;
    public UITexture? BlurryBackground;
    public AudioClip? PointsCounter;
    public AudioClip? PointsEnd;
    public AudioClip? TotalPointsEnd;
    public AudioClip? Percentage;
    public AudioClip? Medal;
    public AudioClip? Medal2;
    public UIImageButton? okAndSkipSprite;
    public string oKSpriteName1 = "";
    public string skipSpriteName1 = "";
    public GameObject? BtnRestart;
    public GameObject? BtnHiscore;
    public GameObject? BtnSkipOK;

    /// <summary>
    /// CountTime and TimeBetween are copied into the counter before each step and each skip, so a
    /// change made here takes effect from the next one.
    /// </summary>
    public float CountTime = 1.5f;
    public float TimeBetween = 1f;
    /// <summary>
    /// How long one Pop lasts, in seconds.
    /// </summary>
    public float ScaleTime = 0.05f;
    public string TranslationFile = "Challenges";
    public string completedTextID = "CHALLENGE IS COMPLETE";
    public string newTextID = "NEW CHALLENGE";

    /// <summary>
    /// bonusPoints is the full bonus of the current step, shownBonusPoints the part counted so far,
    /// and totalPoints the sum of the finished steps. The total on screen is totalPoints +
    /// shownBonusPoints.
    /// </summary>
    public float bonusPoints;
    public float shownBonusPoints;
    public float totalPoints;
    /// <summary>Seconds into the current step and its pause (the count-up's clock).</summary>
    public float timer { get => _count.timer; set => _count.timer = value; }
    /// <summary>
    /// A one-shot signal: WaitForOK clears it as it returns, so one click ends one wait.
    /// </summary>
    public bool okClicked;
    public ECurrentSequence mCurrentSequence = ECurrentSequence.eChallengeSequence;

    /// <summary>
    /// Holds only the routines that an OK may cut off. VictorySequence must not run on it, or
    /// StopAllRoutines would end that as well.
    /// </summary>
    [NonSerializedField] RoutineHelper? _runner;
    readonly CountUp _count = new();
    /// <summary>
    /// Set by the first Report and not cleared here, so this panel stores its score once at most.
    /// </summary>
    bool _reported;
    /// <summary>
    /// True while the score counts up; OnOKClick uses it to tell a key's skip of one step from a
    /// click that ends the count.
    /// </summary>
    bool _counting;

    /// <summary>The runner the count-up routines run on (made at start).</summary>
    public RoutineHelper? Runner => _runner;

    protected override void Start()
    {
        base.Start();
        _runner = new GameObject("VictoryPanelRoutines").AddComponent<RoutineHelper>();
        if (BtnRestart != null) BtnRestart.SetActive(false);
        if (BtnHiscore != null) BtnHiscore.SetActive(false);
        mCurrentSequence = ECurrentSequence.eChallengeSequence;
    }

    /// <summary>
    /// Both containers start hidden; each sequence shows its own when its turn comes.
    /// </summary>
    public override void Show()
    {
        base.Show();
        if (ChallengeContainer != null) ChallengeContainer.SetRecursivelyActive(false);
        if (VictoryContainer != null) VictoryContainer.SetRecursivelyActive(false);
        StartRoutine(VictorySequence());
    }

    /// <summary>
    /// Only raises the flag; the routine waiting in WaitForOK does the work when it next checks.
    /// </summary>
    public void OnOKClick()
    {
        // While the score counts, a submit key on the selected OK/skip button is the key's own skip of one step
        // (the per-frame hook does that); only a pointer click there ends the whole count-up.
        if (_counting && UICamera.currentTouch != null && UICamera.currentTouchID == -100) return;
        Log.Info("Button validated");
        okClicked = true;
    }

    static ScoreLevel? Level => GameManager.Instance?.CurrentScoreLevel;

    /// <summary>
    /// Makes the runner on demand, so the sequences get one even if the field is empty when they
    /// begin.
    /// </summary>
    RoutineHelper Runner_()
    {
        if (_runner == null) _runner = new GameObject("VictoryPanelRoutines").AddComponent<RoutineHelper>();
        return _runner;
    }

    IEnumerator VictorySequence()
    {
        yield return FadeInBackground();
        // Without a challenge completed in this level the screen goes straight to the score.
        if (ChallengeManager.Instance?.CompletedChallengeThisLevel != null) yield return ChallengeSequence();
        // Must change before the score phase waits, or WaitForOK would go on handing an empty
        // selection to the validate button.
        mCurrentSequence = ECurrentSequence.eScoreSequence;
        yield return ScoreSequence();
        // The OK that ended the count was consumed inside ScoreSequence, so leaving takes a second
        // one, after the final figures are up.
        yield return WaitForOK();
        IngameGUIController.Instance?.OnOKClickFromVictory();
    }

    IEnumerator FadeInBackground()
        => BlurredBackground.FadeIn(BlurryBackground, GameManager.Instance?.CurrentLevel?.Scene.ToLowerInvariant());

    // ---- challenge presentation

    IEnumerator ChallengeSequence()
    {
        var runner = Runner_();
        // The presentation runs beside the wait: an OK cuts it off at any point, and if it
        // finishes first its last picture stays until OK comes.
        runner.StartRoutine(ChallengePresentation());
        yield return WaitForOK();
        runner.StopAllRoutines();
        if (ChallengeContainer != null) ChallengeContainer.SetRecursivelyActive(false);
        // Leaves one frame between the challenge screen and the score.
        yield return null;
    }

    IEnumerator ChallengePresentation()
    {
        var level = Level;
        var challenges = ChallengeManager.Instance;
        // Ends the presentation only; ChallengeSequence still waits for OK.
        if (level == null || challenges == null) yield break;
        var completed = challenges.GetCompletedChallengesForLevel(level);
        var just = challenges.CompletedChallengeThisLevel;
        level.LoadChallengeAtlas();
        var atlas = level.ChallengeAtlas ?? GenericAtlas;

        for (int k = 1; k <= 5; k++)
        {
            PausePanelController.SetIcon(smallIcons[k - 1], atlas, k.ToString(CultureInfo.InvariantCulture));
            // Leaves out the newest mark, which gets its own entrance below: with 3 challenges
            // completed, marks 1 and 2 are on and the third stays off. This counts on challenges
            // being completed in order of rank.
            if (CompleteIcons[k - 1] is { } mark) mark.enabled = k < completed.Count;
            if (newIcons[k - 1] is { } icon) icon.enabled = false;
            if (newTexts[k - 1] is { } text) text.enabled = false;
        }
        yield return WaitForSeconds.For(0.25f);

        // The slots above were set while the container was hidden, so their old state does not
        // flash up; the medal and the big new sign are switched off right after it is shown.
        if (ChallengeContainer != null) ChallengeContainer.SetRecursivelyActive(true);
        if (ChallengeOKButton != null) UICamera.selectedObject = ChallengeOKButton;
        if (MedalIcon != null) MedalIcon.enabled = false;
        if (BigNewIcon != null) BigNewIcon.enabled = false;
        if (BigNewTex != null) BigNewTex.enabled = false;
        if (TopMessage != null) TopMessage.text = LocalizationEngine.GetString(TranslationFile, completedTextID);
        // The boost first shows its value before this challenge and is raised later: with 3
        // completed, +10% here and +15% after the medal.
        SetScoreBoost(5 * completed.Count - 5);
        ChallengeVisual(just, level);
        // Rank 0 stands for no challenge just completed; it fails the range check on the next
        // line, so no mark is popped.
        int rank = just != null ? just.Rank : 0;
        var justMark = rank >= 1 && rank <= CompleteIcons.Length ? CompleteIcons[rank - 1] : null;
        if (justMark != null) justMark.enabled = true;
        AudioManager.Instance?.Play(Medal);
        if (MedalIcon != null) MedalIcon.enabled = true;
        ChallengeAnim?.Play("ChallengeComplete_MedalIn");
        if (justMark != null) yield return Pop(justMark.transform, showCompletedMedalCurve);
        yield return WaitForSeconds.For(0.2f);

        AudioManager.Instance?.Play(Percentage);
        ChallengeAnim?.Play("ChallengeComplete_HighlightScoreboost");
        SetScoreBoost(5 * completed.Count);
        yield return WaitForSeconds.For(0.3f);
        yield return WaitForSeconds.For(showCompletedMedalDuration);

        if (MedalIcon != null) MedalIcon.enabled = false;
        ChallengeAnim?.Play("ChallengeComplete_ScaleFadeOut");
        yield return WaitForSeconds.For(hideCompletedChallengeDuration);

        if (TopMessage != null) TopMessage.text = LocalizationEngine.GetString(TranslationFile, newTextID);
        // Moves on to the challenge of the next rank; if there is none, ChallengeVisual gets null
        // and shows the text for all completed.
        ChallengeVisual(challenges.GetChallenge(rank + 1, level), level);
        if (Scoreboost != null) Scoreboost.enabled = false;
        if (ScoreboostBG != null) ScoreboostBG.enabled = false;
        ChallengeAnim?.Play("ChallengeComplete_ScaleFadeIn");
        yield return WaitForSeconds.For(0.5f);

        // Ranks count from 1 and slots from 0, so the rank just completed is the index of the next
        // challenge's slot: after rank 2, slot 2 belongs to challenge 3. After rank 5 there is no
        // such slot and the part is skipped.
        if (rank < newIcons.Length)
        {
            if (BigNewIcon != null) BigNewIcon.enabled = true;
            if (BigNewTex != null) BigNewTex.enabled = true;
            ChallengeAnim?.Play("ChallengeComplete_Newin");
            AudioManager.Instance?.Play(Medal);
            var icon = newIcons[rank];
            var text = newTexts[rank];
            if (icon != null) icon.enabled = true;
            if (text != null)
            {
                text.enabled = true;
                // Started without waiting, so that the text and the icon below pop at the same
                // time.
                StartRoutine(Pop(text.transform, showNewChallengeCurve));
            }
            if (icon != null) yield return Pop(icon.transform, showNewChallengeCurve);
        }
        yield return WaitForSeconds.For(showNewChallengeDuration);
    }

    /// <summary>
    /// A null challenge means that none is left: the level's name takes the title, and the icon
    /// comes from the generic atlas whatever atlas the level has.
    /// </summary>
    void ChallengeVisual(Challenge? challenge, ScoreLevel level)
    {
        if (challenge != null)
        {
            if (ChallengeTitle != null) ChallengeTitle.text = challenge.Formatted_Title;
            if (ChallengeText != null) ChallengeText.text = challenge.Formatted_Description;
            level.LoadChallengeAtlas();
            PausePanelController.SetIcon(ChallengeIcon, level.ChallengeAtlas ?? GenericAtlas, challenge.Rank.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (ChallengeTitle != null) ChallengeTitle.text = level.FormattedName;
        if (ChallengeText != null) ChallengeText.text = LocalizationEngine.GetString("Challenges", "ALL CHALLENGES COMPLETED");
        PausePanelController.SetIcon(ChallengeIcon, GenericAtlas, "challenges_complete");
    }

    void SetScoreBoost(int v)
    {
        if (Scoreboost != null) Scoreboost.text = "+" + v.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Shrinks the target from three times its size to its own size. With a linear curve it stands
    /// at 2 times halfway through, since 3 × 0.5 + 1 × 0.5 = 2. A ScaleTime of 0 skips the loop, so
    /// nothing is divided by zero.
    /// </summary>
    IEnumerator Pop(Transform target, AnimationCurve curve)
    {
        var to = target.localScale;
        var from = to * 3f;
        for (float t = 0f; t < ScaleTime; t += Time.deltaTime)
        {
            float a = curve.Evaluate(t / ScaleTime);
            target.localScale = from * (1f - a) + to * a;
            yield return WaitForEndOfFrame.Instance;
        }
        // The loop ends before the curve is read at its end, so the exact size is set here;
        // otherwise the target would stay slightly off and the next Pop would start from that.
        target.localScale = to;
    }

    // ---- score count-up

    IEnumerator ScoreSequence()
    {
        if (BtnSkipOK != null) UICamera.selectedObject = BtnSkipOK;
        var runner = Runner_();
        // Set before the count starts, so that a submit key pressed in its first frame already
        // counts as a skip.
        _counting = true;
        runner.StartRoutine(ScoreCountdown());
        // Ends on the player's click or on the OnOKClick that ScoreCountdown makes after its last
        // step; both take the same way out below.
        yield return WaitForOK();
        runner.StopAllRoutines();
        _counting = false;
        // The count may have been cut off in the middle of a step, with its counting sound still
        // playing.
        if (PointsCounter != null) AudioManager.Instance?.Stop(PointsCounter, this);
        // The report comes first, so the final figures and the new-best check read the state that
        // it leaves behind.
        Report();
        ShowFinalFigures();
    }

    void Report()
    {
        if (_reported) return;
        // Set before the call, so a report that fails or finds no points manager is not tried
        // again.
        _reported = true;
        var pm = PointsManager.Instance;
        if (pm != null) pm.ReportScore();
        else Log.Error("The victory panel found no points manager; the score is not stored");
    }

    IEnumerator ScoreCountdown()
    {
        EnableVictoryWidgets();
        if (UICamera.selectedObject == null && BtnSkipOK != null) UICamera.selectedObject = BtnSkipOK;
        yield return PointsStep();
        yield return PauseStep();
        // This level counts its points only; the time, heart and challenge steps are left out.
        if (GameManager.Instance?.CurrentLevel is { UniqueID: LevelName.Viradir }) yield break;
        yield return TimeStep();
        yield return PauseStep();
        yield return HeartStep();
        yield return PauseStep();
        yield return ChallengeStep();
        // Must be cleared before OnOKClick, whose key check could otherwise take this call for a
        // skip and drop it, leaving ScoreSequence waiting.
        _counting = false;
        OnOKClick();
    }

    IEnumerator PauseStep() => _count.Pause();

    /// <summary>One counting step; <paramref name="frame"/> writes the step's own labels at the fraction f.</summary>
    IEnumerator CountStep(int bonus, Action<float> frame, bool endSound)
    {
        bonusPoints = bonus;
        _count.CountTime = CountTime;
        _count.TimeBetween = TimeBetween;
        _count.CountingSound = PointsCounter;
        _count.EndSound = PointsEnd;
        _count.Sender = this;
        yield return _count.Step(bonus, endSound, (shown, f) =>
        {
            // Stored before frame runs, because the steps' callbacks read shownBonusPoints for
            // their labels.
            shownBonusPoints = shown;
            frame(f);
            // With 1000 points from earlier steps and 250.7 of this one counted, the label shows
            // 1250, and the stars are judged by the same whole number.
            int total = (int)(totalPoints + shownBonusPoints);
            if (TotalScoreLabel != null) TotalScoreLabel.SetNumber(total);
            SetStars(total);
        });
        // Added only once the step has ended; any sooner, the sum above would count this bonus
        // twice. A bonus of zero or less leaves the total alone.
        if (bonus > 0) totalPoints += bonus;
    }

    void SetBonusLabel(float value)
    {
        if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.SetNumber((int)value);
    }

    /// <summary>
    /// Halves go up, so 2.5 becomes 3, where MathF.Round would by default give the even 2.
    /// </summary>
    static int RoundHalfUp(float v) => (int)MathF.Floor(v + 0.5f);

    IEnumerator PointsStep()
    {
        var pm = PointsManager.Instance;
        if (StarMultiplier != null) StarMultiplier.enabled = true;
        int stars = pm != null ? pm.TotalStarsPickedUp : 0;
        // The star count climbs with the points: 7 stars at half the step show as "x 4", since 3.5
        // rounds up.
        yield return CountStep(pm != null ? pm.InGamePoints : 0, f =>
        {
            if (ScoreMultiplierLabel != null) ScoreMultiplierLabel.text = "x " + RoundHalfUp(stars * f).ToString(CultureInfo.InvariantCulture);
            SetBonusLabel(shownBonusPoints);
        }, true);
    }

    IEnumerator TimeStep()
    {
        var pm = PointsManager.Instance;
        int remaining = 0, bonus = 0;
        // C# allows no yield return inside a try that has a catch, so reading the values and
        // drawing each frame are guarded separately. If the reading fails, whatever was not yet
        // read stays 0 and the step still runs.
        try
        {
            if (StarMultiplier != null) StarMultiplier.enabled = false;
            if (TimeMultiplier != null) TimeMultiplier.enabled = true;
            remaining = pm != null ? pm.RemainingTime : 0;
            bonus = pm != null ? pm.TimeBonusPoints : 0;
        }
        catch (Exception) { Log.Error("add time bonus catch 1"); }
        yield return CountStep(bonus, f =>
        {
            try
            {
                // The clock runs down while the bonus goes up: 90 seconds left at a quarter of the
                // step show as 67. The lower limit keeps a negative time off the label.
                int s = (int)MathF.Max((1f - f) * remaining, 0f);
                if (ScoreMultiplierLabel != null) ScoreMultiplierLabel.text = HUDController.FormatTime(s);
                SetBonusLabel(shownBonusPoints);
            }
            catch (Exception) { Log.Error("add time bonus catch 3"); }
        }, true);
    }

    IEnumerator HeartStep()
    {
        var pm = PointsManager.Instance;
        if (ScoreMultiplierLabel != null) ScoreMultiplierLabel.text = "";
        if (TimeMultiplier != null) TimeMultiplier.enabled = false;
        if (HeartsMultiplier != null)
        {
            // The slider object was switched off in EnableVictoryWidgets; it is emptied here so
            // that it fills from nothing.
            HeartsMultiplier.gameObject.SetRecursivelyActive(true);
            HeartsMultiplier.value = 0f;
        }
        int lives = InventoryManager.Instance?.LivesLeft ?? 0;
        int percentage = pm != null ? pm.HeartBonusPercentage : 0;
        yield return CountStep(pm != null ? pm.HeartsBonusPoints : 0, f =>
        {
            // The slider moves in whole hearts, each a third of its length: with 2 lives it goes
            // from 0 to 1/3 and ends at 2/3. The label shows the percentage, while the total grows
            // by the points that CountStep adds.
            if (HeartsMultiplier != null) HeartsMultiplier.value = MathF.Round(f * lives, MidpointRounding.ToEven) / 3f;
            if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.SetNumber(RoundHalfUp(percentage * f), " %");
        }, true);
    }

    IEnumerator ChallengeStep()
    {
        var pm = PointsManager.Instance;
        // The challenge slider takes over from the hearts, so those go first.
        if (HeartsMultiplier != null) HeartsMultiplier.gameObject.SetRecursivelyActive(false);
        if (ChallengeMultiplier != null)
        {
            ChallengeMultiplier.gameObject.SetRecursivelyActive(true);
            ChallengeMultiplier.value = 0f;
        }
        int done = ChallengeManager.Instance?.NumCompletedChallenges(Level) ?? 0;
        int percentage = pm != null ? pm.ChallengeBonusPercentage : 0;
        yield return CountStep(pm != null ? pm.ChallengeBonusPoints : 0, f =>
        {
            // Whole challenges again, each a fifth of the slider: 3 completed at half the step
            // give 1.5, which rounds to the even 2 and so to 0.4. The final false leaves out the
            // end sound of this last step; ShowFinalFigures plays the closing one.
            if (ChallengeMultiplier != null) ChallengeMultiplier.value = MathF.Round(f * done, MidpointRounding.ToEven) / 5f;
            if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.SetNumber(RoundHalfUp(percentage * f), " %");
        }, false);
    }

    /// <summary>
    /// A star shows once the total reaches its threshold, as the saved rating counts it, so a score exactly on a
    /// threshold shows the same stars here as in level select.
    /// </summary>
    public void SetStars(int p)
    {
        try
        {
            // CountStep calls this on each frame of a count and ShowFinalFigures once with the
            // stored total. Without a level the stars keep their state, and an error is only
            // logged, so it cannot stop the count.
            var level = Level;
            if (level == null) return;
            if (Star1 != null) Star1.enabled = level.WouldUnlockOneStar(p);
            if (Star2 != null) Star2.enabled = level.WouldUnlockTwoStars(p);
            if (Star3 != null) Star3.enabled = level.WouldUnlockThreeStars(p);
        }
        catch (Exception) { Log.Error("Set score stars exception catched"); }
    }

    /// <summary>
    /// An empty name keeps the present sprite. All three button states get the same one, so
    /// hovering or pressing does not bring the old one back, and the target is redrawn at once
    /// instead of at the next change of state.
    /// </summary>
    void SetOkSprite(string sprite)
    {
        if (okAndSkipSprite == null || string.IsNullOrEmpty(sprite)) return;
        okAndSkipSprite.normalSprite = okAndSkipSprite.hoverSprite = okAndSkipSprite.pressedSprite = sprite;
        if (okAndSkipSprite.target != null)
        {
            okAndSkipSprite.target.spriteName = sprite;
            okAndSkipSprite.target.MarkAsChanged();
        }
    }

    void EnableVictoryWidgets()
    {
        SetOkSprite(skipSpriteName1);
        // Switches on everything below the container, sliders and buttons included, so the
        // unwanted parts can only be hidden after it.
        if (VictoryContainer != null) VictoryContainer.SetRecursivelyActive(true);
        foreach (UIWidget? w in new UIWidget?[] { NewHighscore, NewHighscoreLabel, Star1, Star2, Star3, BonusScoreBackground, TotalScoreBackground, ScoreMultiplierLabel, StarMultiplier, TimeMultiplier })
            if (w != null) w.enabled = false;
        if (HeartsMultiplier != null) HeartsMultiplier.gameObject.SetRecursivelyActive(false);
        if (ChallengeMultiplier != null) ChallengeMultiplier.gameObject.SetRecursivelyActive(false);
        foreach (var l in new[] { TotalScoreLabel, TotalBonusScoreLabel })
        {
            if (l == null) continue;
            l.text = "0";
            l.enabled = false;
        }
        if (BtnHiscore != null) BtnHiscore.SetActive(false);
        if (BtnRestart != null) BtnRestart.SetActive(false);
        // Brings back just what every step uses; the multiplier icons and sliders appear with
        // their own steps, and the stars as the total grows.
        foreach (UIWidget? w in new UIWidget?[] { BonusScoreBackground, TotalScoreBackground, TotalScoreLabel, TotalBonusScoreLabel, ScoreMultiplierLabel })
            if (w != null) w.enabled = true;
    }

    /// <summary>
    /// Puts every widget into its end state without relying on the steps, since an OK may have
    /// stopped the count anywhere, even before the sliders appeared.
    /// </summary>
    void ShowFinalFigures()
    {
        SetOkSprite(oKSpriteName1);
        if (ScoreMultiplierLabel != null) { ScoreMultiplierLabel.text = ""; ScoreMultiplierLabel.enabled = false; }
        if (StarMultiplier != null) StarMultiplier.enabled = false;
        if (TimeMultiplier != null) TimeMultiplier.enabled = false;
        if (HeartsMultiplier != null) HeartsMultiplier.gameObject.SetRecursivelyActive(false);
        var pm = PointsManager.Instance;
        int done = ChallengeManager.Instance?.NumCompletedChallenges(Level) ?? 0;
        if (ChallengeMultiplier != null)
        {
            ChallengeMultiplier.gameObject.SetRecursivelyActive(true);
            // Same scale as in ChallengeStep: 4 completed challenges fill 0.8 of the slider.
            ChallengeMultiplier.value = done / 5f;
        }
        if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.text = (pm != null ? pm.ChallengeBonusPercentage : 0).ToString(CultureInfo.InvariantCulture) + " %";
        int total = pm != null ? pm.TotalPoints : 0;
        if (TotalScoreLabel != null) TotalScoreLabel.text = total.ToString(CultureInfo.InvariantCulture);
        SetStars(total);
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (PointsCounter != null) audio.Stop(PointsCounter, this);
            audio.Play(TotalPointsEnd);
        }
        if (Level is { NewHighscore: true })
        {
            if (NewHighscore != null) NewHighscore.enabled = true;
            if (NewHighscoreLabel != null) NewHighscoreLabel.enabled = true;
        }
        // Restart is offered only now, after the score has been reported.
        if (BtnRestart != null) BtnRestart.SetActive(true);
        if (UICamera.selectedObject == null && BtnSkipOK != null) UICamera.selectedObject = BtnSkipOK;
    }

    /// <summary>
    /// Checks once a frame and returns without waiting if the flag is already up.
    /// </summary>
    IEnumerator WaitForOK()
    {
        while (true)
        {
            if (okClicked)
            {
                okClicked = false;
                yield break;
            }
            // Without a selected object the submit key would have no button to act on, so the
            // validate button is selected again.
            if (mCurrentSequence == ECurrentSequence.eChallengeSequence && UICamera.selectedObject == null && mValidateChallengeButton != null)
                UICamera.selectedObject = mValidateChallengeButton;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    protected override void Update()
    {
        if (Hidden || !SubmitWentDown()) return;
        // The counter gets the panel's times here too, because a skip can come before the first
        // CountStep has copied them.
        _count.CountTime = CountTime;
        _count.TimeBetween = TimeBetween;
        _count.Skip();
    }

    /// <summary>The input device's submit control, or the event camera's submit keys (the touch device has none).</summary>
    static bool SubmitWentDown()
    {
        if (GameInput.Instance.SubmitButtonDown()) return true;
        var cam = UICamera.eventHandler;
        // Without an event camera only the input device counts.
        return cam != null && (Input.GetKeyDown(cam.submitKey0) || Input.GetKeyDown(cam.submitKey1));
    }
}
