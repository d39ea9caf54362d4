using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The victory panel of the pachinko level: the round points count up over 6 s on an ease-in curve; the final
/// total is the pachinko total, with a star sound by the stars earned; OK leaves for level select.
/// </summary>
public class ZidoVictoryPanelController : BonusVictoryPanel<ZidoVictoryPanelController>
{
    public UILabel? NewHightScoreLabel;
    public AudioClip? OneStarSound;
    public AudioClip? TwoStarSound;
    public AudioClip? ThreeStarSound;
    public float bonusPoints;

    protected override UILabel? NewBestLabel => NewHightScoreLabel;

    public override void Show()
    {
        base.Show();
        if (VictoryContainer != null) VictoryContainer.SetRecursivelyActive(false);
        SwitchOffImageEffects();
        StartRoutine(VictorySequence());
    }

    IEnumerator VictorySequence()
    {
        yield return FadeInBackground();
        yield return ScoreSequence();
        yield return WaitForOK();
        IngameGUIController.Instance?.OnOKClickFromVictory();
    }

    protected override IEnumerator Countdown()
    {
        EnableVictoryWidgets();
        bonusPoints = PointsManager.Instance is { } pm ? pm.InGamePoints : 0;
        yield return CountStep((int)bonusPoints, EaseIn, null);
        yield return PauseStep();
        Counting = false;
        OnOKClick();
    }

    protected override void ShowFinalFigures()
    {
        int stars = ShowTotal(PointsManager.Instance is { } pm ? pm.TotalPointsZidoLevel : 0);
        PlayStarSound(stars, OneStarSound, TwoStarSound, ThreeStarSound);
        ShowNewBestAndRestart();
    }

    protected override void Update()
    {
        if (!Hidden && SubmitWentDown()) ApplySkip();
    }
}
