namespace Tibo.Game;

/// <summary>Won unless the Panda's stick (the trigger tagged "Panda Stick") is hit while the Panda holds it on the right.</summary>
public class PandasLeftStickChallenge : Challenge
{
    public const string StickTag = "Panda Stick";

    public bool prefStickLeft;

    public override void StartChallenge()
    {
        foreach (var t in Tagged<CollisionTrigger>(StickTag))
        {
            t.Triggered -= OnStickHit;
            t.Triggered += OnStickHit;
            break;
        }
        prefStickLeft = Panda.Instance is { } panda && panda.StickLeft;
        base.StartChallenge();
        challengeCompleted = true;
    }

    void OnStickHit(GameTrigger trigger, EventArgs? args)
    {
        if (Panda.Instance is { StickLeft: false }) Fail();
    }

    public override void UpdateChallenge()
    {
        if (challengeFailed || Panda.Instance is not { } panda) return;
        if (panda.StickLeft && !prefStickLeft) ShowProgress();
        prefStickLeft = panda.StickLeft;
    }
}
