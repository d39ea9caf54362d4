using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: the object's ball leaves the main camera's targets. Finishes at once.</summary>
public class RemoveCameraTarget : ScriptAction
{
    public GameObject? BallController;

    public override void Reset() => BallController = null;

    public override void OnEnter()
    {
        var ball = BallController != null ? BallController.GetComponent<Tibo.Game.BallController>() : null;
        if (ball == null) { MissingError(nameof(BallController), "Does not contain a Ball Controller."); return; }
        ball.RemoveFromCamera();
        Finish();
    }
}
