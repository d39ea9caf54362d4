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
        pachinkoCam = FindObjectOfType<PachinkoCamera>();
        HUDController.Instance?.ShowZozovuradBonusHUD();
    }

    public void EndRound(GameObject ball)
    {
        roundEnded = true;
        if (pachinkoCam != null) pachinkoCam.StopAllRoutines();
        if (InventoryManager.Instance is { } lives) lives.SetLifeCount(lives.LivesLeft - 1);
        StartRoutine(ResetBall(ball, 1f));
    }

    IEnumerator ResetBall(GameObject ball, float wait)
    {
        yield return WaitForSeconds.For(wait);
        if (InventoryManager.Instance is not { } lives || lives.LivesLeft <= 0)
        {
            _completed = true;
            GameManager.Instance?.CompletedLevel();
        }
        roundNR++;
        var rb = ball != null ? ball.GetComponentInParent<Rigidbody>() : null;
        if (rb != null && resetPosition != null)
        {
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
            rb.position = resetPosition.position;
            rb.transform.position = resetPosition.position;
        }
        if (pachinkoCam != null) pachinkoCam.GoToOverview();
        roundEnded = false;
    }
}
