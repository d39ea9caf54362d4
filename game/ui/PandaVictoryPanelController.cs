/*
 * Adds the corridor run's own steps to the shared bonus victory panel. Show starts
 * VictorySequence, which fades in the background, runs the score sequence and only then sets
 * exitable. Countdown supplies the two counting steps and ShowFinalFigures the end state; both
 * read PointsManager afresh, so the final figures do not depend on how far the count got.
 */
using System.Collections;
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The victory panel of the corridor run: the food points, then the distance (5 points a unit) count up; the final
/// total is the in-game points plus 5 × the distance, with a star sound by the stars earned. OK leaves once the
/// sequence has ended (<see cref="exitable"/>).
/// </summary>
public class PandaVictoryPanelController : BonusVictoryPanel<PandaVictoryPanelController>
{
    public const int PointsPerDistance = 5;

    public UISprite? StarMultiplier;
    public UISprite? TimeMultiplier;
    public UILabel? TotalBonusScoreLabel;
    public UISprite? BonusScoreBackground;
    public UILabel? NewHighScoreLabel;
    public AudioClip? OneStarSound;
    public AudioClip? TwoStarSound;
    public AudioClip? ThreeStarSound;
    public UILabel? StepCaption;
    public string FoodTextID = "VICTORY_FOOD";
    public string DistanceTextID = "VICTORY_DISTANCE";
    /// <summary>
    /// The bonus of the step being counted, not a running total: after the second step it holds the
    /// distance points alone.
    /// </summary>
    public float gamePoints;
    public bool exitable;

    protected override UILabel? NewBestLabel => NewHighScoreLabel;

    public PandaVictoryPanelController()
    {
        CountTime = 1.5f;
        TimeBetween = 1f;
    }

    public override void Show()
    {
        base.Show();
        SwitchOffImageEffects();
        if (VictoryContainer != null) VictoryContainer.SetRecursivelyActive(false);
        StartRoutine(VictorySequence());
    }

    IEnumerator VictorySequence()
    {
        yield return FadeInBackground();
        yield return ScoreSequence();
        exitable = true;
    }

    /// <summary>
    /// Countdown calls this too when its steps are done; until exitable is set, a call only records
    /// okClicked and does not leave the panel.
    /// </summary>
    public override void OnOKClick()
    {
        if (IsKeySubmitDuringCount) return;
        okClicked = true;
        if (exitable) IngameGUIController.Instance?.OnOKClickFromVictory();
    }

    protected override void EnableVictoryWidgets()
    {
        base.EnableVictoryWidgets();
        // All four go off first, then the score label and its background come back; the two
        // multiplier icons wait for their own step in Countdown.
        foreach (UIWidget? w in new UIWidget?[] { BonusScoreBackground, StarMultiplier, TimeMultiplier, TotalBonusScoreLabel })
            if (w != null) w.enabled = false;
        if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.text = "0";
        if (StepCaption != null) StepCaption.text = "";
        foreach (UIWidget? w in new UIWidget?[] { BonusScoreBackground, TotalBonusScoreLabel })
            if (w != null) w.enabled = true;
    }

    /// <summary>
    /// Zero without a points manager, so the sequence still runs through.
    /// </summary>
    static int Distance => PointsManager.Instance is { } pm ? pm.TraveledDistance : 0;

    protected override IEnumerator Countdown()
    {
        EnableVictoryWidgets();
        if (StarMultiplier != null) StarMultiplier.enabled = true;
        SetCaption(FoodTextID);
        yield return Step(PointsManager.Instance is { } pm ? pm.InGamePoints : 0);
        yield return PauseStep();
        if (StarMultiplier != null) StarMultiplier.enabled = false;
        if (TimeMultiplier != null) TimeMultiplier.enabled = true;
        SetCaption(DistanceTextID);
        // A distance of 120 counts up to 600 points.
        yield return Step(PointsPerDistance * Distance);
        Counting = false;
        OnOKClick();
    }

    void SetCaption(string id)
    {
        if (StepCaption != null) StepCaption.text = LocalizationEngine.GetString("Vondrel", id);
    }

    IEnumerator Step(int bonus)
    {
        gamePoints = bonus;
        yield return CountStep(bonus, static f => f, shown =>
        {
            if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.SetNumber(shown);
        });
    }

    protected override void ShowFinalFigures()
    {
        // Repeats the look of the distance step, so a skip during the food step ends on the same
        // picture as a full count.
        if (StarMultiplier != null) StarMultiplier.enabled = false;
        if (TimeMultiplier != null) TimeMultiplier.enabled = true;
        SetCaption(DistanceTextID);
        if (TotalBonusScoreLabel != null) TotalBonusScoreLabel.text = (PointsPerDistance * Distance).ToString(CultureInfo.InvariantCulture);
        int inGame = PointsManager.Instance is { } pm ? pm.InGamePoints : 0;
        // 2000 in-game points and a distance of 120 give 2000 + 5 × 120 = 2600; the stars returned
        // for that total pick the sound.
        int stars = ShowTotal(inGame + PointsPerDistance * Distance);
        PlayStarSound(stars, OneStarSound, TwoStarSound, ThreeStarSound);
        if (Level is { NewHighscore: true }) Log.Info("Panda new high score!");
        ShowNewBestAndRestart();
    }

    protected override void Update()
    {
        if (!Hidden && SubmitWentDown()) ApplySkip();
    }
}
