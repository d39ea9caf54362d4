using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The victory panel of the arena: the points count up over 6 s on an ease-in curve beside a figure of the hero.
/// After a cleared run the figure jumps for joy at once; after a lost run it lies knocked down, stands up when the
/// count reaches the two-star score and jumps at the three-star score. OK leaves for level select.
/// </summary>
public class ArenaVictoryPanelController : BonusVictoryPanel<ArenaVictoryPanelController>
{
    public const string VictoryJump = "victory jump";
    public const string KnockedDown = "ballform to hitdown";
    public const string StandUp = "hitdown to ballform";
    public const string ToIdle = "ballform to idle";
    public const string IdleIK = "idle IK";

    public UILabel? NewHighScoreLabel;
    public Animation? TiboAnim;
    public Camera? FigureCamera;
    public UITexture? FigurePicture;
    public GameObject? FigureStage;
    public float bonusPoints;
    public float previousPoints;
    public bool completedGame;

    protected override UILabel? NewBestLabel => NewHighScoreLabel;

    // The figure stands in a corner of the world of its own, away from the interface's scale, filmed into the picture.
    protected override void Start()
    {
        base.Start();
        if (FigureStage != null)
        {
            var p = FigureStage.transform.localPosition;
            FigureStage.transform.SetParent(null, false);
            FigureStage.transform.position = p;
            FigureStage.transform.localScale = Vector3.one;
        }
        if (FigureCamera != null && FigurePicture != null)
        {
            var size = FigurePicture.localSize;
            var texture = new RenderTexture((int)size.x, (int)size.y, 16) { name = "Arena victory figure" };
            FigureCamera.targetTexture = texture;
            FigurePicture.texture = texture;
            FigurePicture.MarkAsChanged();
        }
        if (FigureStage != null) FigureStage.SetActive(!Hidden);
        if (FigureCamera != null) FigureCamera.enabled = !Hidden;
    }

    public override void Hide()
    {
        base.Hide();
        if (FigureStage != null) FigureStage.SetActive(false);
        if (FigureCamera != null) FigureCamera.enabled = false;
    }

    public override void Show()
    {
        base.Show();
        if (FigureStage != null) FigureStage.SetActive(true);
        if (FigureCamera != null) FigureCamera.enabled = true;
        if (VictoryContainer != null) VictoryContainer.SetRecursivelyActive(false);
        StartRoutine(VictorySequence());
        if (ArenaWaveGenerator.Instance is { } arena) completedGame = arena.completedGame;
        if (TiboAnim != null) TiboAnim.Play(completedGame ? VictoryJump : KnockedDown);
    }

    IEnumerator VictorySequence()
    {
        yield return FadeInBackground();
        yield return ScoreSequence();
        yield return WaitForOK();
        IngameGUIController.Instance?.GoToMenu();
    }

    protected override IEnumerator Countdown()
    {
        EnableVictoryWidgets();
        bonusPoints = PointsManager.Instance is { } pm ? pm.InGamePoints : 0;
        yield return CountStep((int)bonusPoints, EaseIn, null);
        yield return PauseStep();
        okClicked = true;
    }

    /// <summary>The stars, and the figure's reaction when the value reaches the two- and three-star scores (after a lost run only).</summary>
    public override void SetStars(int p)
    {
        base.SetStars(p);
        var level = Level;
        if (!completedGame && level != null && TiboAnim != null)
        {
            if (previousPoints < level.TwoStarScoreRequirement && level.TwoStarScoreRequirement <= p)
            {
                TiboAnim.CrossFadeQueued(StandUp, 0.15f);
                TiboAnim.CrossFadeQueued(ToIdle, 0.48f);
                TiboAnim.CrossFadeQueued(IdleIK, 0.05f);
            }
            if (previousPoints < level.ThreeStarScoreRequirement && level.ThreeStarScoreRequirement <= p)
            {
                if (TiboAnim.IsPlaying(IdleIK)) TiboAnim.CrossFade(VictoryJump, 0.25f);
                else TiboAnim.CrossFadeQueued(VictoryJump, 0.25f);
            }
        }
        previousPoints = p;
    }

    protected override void ShowFinalFigures()
    {
        ShowTotal(PointsManager.Instance is { } pm ? pm.TotalPointsArenaLevel : 0);
        ShowNewBestAndRestart();
    }

    // The skip key is read here even while the panel is hidden.
    protected override void Update()
    {
        if (GameInput.Instance.SubmitButtonDown()) ApplySkip();
    }
}
