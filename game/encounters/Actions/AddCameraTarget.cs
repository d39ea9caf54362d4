using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: the object's ball joins the main camera's targets. Finishes at once.</summary>
public class AddCameraTarget : ScriptAction
{
    public GameObject? BallController;

    public override void Reset() => BallController = null;

    public override void OnEnter()
    {
        var ball = BallController != null ? BallController.GetComponent<Tibo.Game.BallController>() : null;
        if (ball == null) { MissingError(nameof(BallController), "Does not contain a Float Controller."); return; }
        ball.AddToCamera();
        Finish();
    }
}
