namespace Tibo.Game;

/// <summary>Won when the ball passes the trigger tagged "Secret Room Trigger".</summary>
public class FindSecretRoomChallenge : Challenge
{
    public const string RoomTag = "Secret Room Trigger";

    public override void StartChallenge()
    {
        foreach (var t in Tagged<PassTroughTrigger>(RoomTag))
        {
            t.Triggered -= OnPassed;
            t.Triggered += OnPassed;
            break;
        }
        base.StartChallenge();
    }

    void OnPassed(GameTrigger trigger, EventArgs? args)
    {
        if (!challengeCompleted) Succeed();
    }
}
