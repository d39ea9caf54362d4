using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The pachinko level's rounds: a slot ends the round and costs a life; a second later the ball is back at
/// <see cref="resetPosition"/> for the next round, or, with no life left, the level is completed. Once the level is
/// completed the slots stay shut, so the ball put back by that last reset cannot score, cost a life or complete again.
/// </summary>
public class ZozovuradManager : SceneSingleton<ZozovuradManager>
{
    public PachinkoCamera? pachinkoCam;
    public int roundNR;
    public bool roundEnded;
    public Transform? resetPosition;

    [NonSerializedField] bool _completed;

    /// <summary>True while slots must ignore the ball: between a slot and the reset, and for good once the level is completed.</summary>
    public bool RoundEnded => roundEnded || _completed;

    public bool LevelCompleted => _completed;

    public int GetRoundNR() => roundNR;

    protected override void Start()
    {
        base.Start();
        _resetBall ??= new ResetBallRun(this);
        pachinkoCam = FindObjectOfType<PachinkoCamera>();
        HUDController.Instance?.ShowZozovuradBonusHUD();
    }

    public void EndRound(GameObject ball)
    {
        roundEnded = true;
        if (pachinkoCam != null) pachinkoCam.StopAllRoutines();
        if (InventoryManager.Instance is { } lives) lives.SetLifeCount(lives.LivesLeft - 1);
        var run = (_resetBall ??= new ResetBallRun(this)).Idle();
        run.ball = ball;
        run.wait = 1f;
        StartRoutine(run);
    }

    // A round ends at every slot: the reset's body is made once.
    [NonSerializedField] ResetBallRun? _resetBall;

    /// <summary>A while after the slot: complete the level when no life is left, and put the ball back for the next round.</summary>
    sealed class ResetBallRun(ZozovuradManager manager) : RestartableRoutine(manager)
    {
        public GameObject? ball;
        public float wait;

        protected override bool Next()
        {
            var m = manager;
            switch (step)
            {
                case 0:
                    return Yield(WaitForSeconds.For(wait), 1);
                case 1:
                {
                    if (InventoryManager.Instance is not { } lives || lives.LivesLeft <= 0)
                    {
                        m._completed = true;
                        GameManager.Instance?.CompletedLevel();
                    }
                    m.roundNR++;
                    var rb = ball != null ? ball.GetComponentInParent<Rigidbody>() : null;
                    ball = null;
                    if (rb != null && m.resetPosition != null)
                    {
                        rb.velocity = Vector3.zero;
                        rb.angularVelocity = Vector3.zero;
                        rb.position = m.resetPosition.position;
                        rb.transform.position = m.resetPosition.position;
                    }
                    if (m.pachinkoCam != null) m.pachinkoCam.GoToOverview();
                    m.roundEnded = false;
                    return Done();
                }
                default:
                    return Done();
            }
        }
    }
}
