/*
 * Sets target hits against flipper uses: the base class detects a use and calls OnFlipperUsed,
 * while OnTargetHit counts the hits. Whichever limit is passed first settles the result, and later
 * events are ignored.
 */
namespace Tibo.Game;

/// <summary>Won by hitting all challenge targets but one within <see cref="targetAmount"/> flipper uses.</summary>
public class OnTargetChallenge : FlipperChallenge
{
    public int targetAmount;
    public int timesFlippered;
    public int targets;
    public int targetsHit;

    public override void StartChallenge()
    {
        timesFlippered = 0;
        targets = 0;
        targetsHit = 0;
        foreach (var t in FindObjectsOfType<ChallengeTarget>())
        {
            t.Triggered -= OnTargetHit;
            t.Triggered += OnTargetHit;
            targets++;
        }
        // One target may be left standing: with 5 found, 4 hits win.
        targets--;
        base.StartChallenge();
    }

    public override void OnFlipperUsed(Flipper flipper)
    {
        if (challengeFailed || challengeCompleted) return;
        timesFlippered++;
        // With a targetAmount of 3, the third use still shows progress (0 left) and the fourth
        // fails.
        if (timesFlippered <= targetAmount) ShowProgress();
        else Fail();
    }

    void OnTargetHit(GameTrigger trigger, EventArgs? args)
    {
        if (challengeCompleted || challengeFailed) return;
        targetsHit++;
        if (targetsHit >= targets) Succeed();
    }

    public override string Formatted_Description => Text(DescriptionID, targetAmount);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, targetAmount - timesFlippered);
}
