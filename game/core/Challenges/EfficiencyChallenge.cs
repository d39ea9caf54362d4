/*
 * Starts out as won and counts flipper uses; going over the limit sets the failed flag, which
 * overrides the win at level completion.
 */
namespace Tibo.Game;

/// <summary>Won unless the flippers are used more than <see cref="targetAmount"/> times.</summary>
public class EfficiencyChallenge : FlipperChallenge
{
    public int targetAmount;
    public int shotsTaken;

    public override void StartChallenge()
    {
        shotsTaken = 0;
        base.StartChallenge();
        // Must follow the base call, which clears this flag.
        challengeCompleted = true;
    }

    public override void OnFlipperUsed(Flipper flipper)
    {
        shotsTaken++;
        // With a target of 2, two uses show 1 and 0 left, and the third fails.
        if (shotsTaken <= targetAmount) ShowProgress();
        else Fail();
    }

    public override string Formatted_Description => Text(DescriptionID, targetAmount);
    public override string Formatted_Briefing => Text(BriefingID, targetAmount);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, targetAmount - shotsTaken);
}
