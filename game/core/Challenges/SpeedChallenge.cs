/*
 * Starts out as completed and can then only be lost here: UpdateChallenge compares whole seconds
 * of play time with the target and fails the challenge once they exceed it.
 */
namespace Tibo.Game;

/// <summary>Won by finishing the level within <see cref="TargetTime"/> seconds of play; the countdown shows every 20 s, then every second.</summary>
public class SpeedChallenge : Challenge
{
    public int TargetTime;
    public float completionTime;
    public int currentTime;

    int _remaining;

    public override void StartChallenge()
    {
        currentTime = 0;
        _remaining = TargetTime;
        base.StartChallenge();
        challengeCompleted = true;
    }

    public override void UpdateChallenge()
    {
        if (challengeFailed || PointsManager.Instance is not { } pm) return;
        int seconds = (int)pm.PlayTime;
        // Lets the rest run once per whole second, so a sentence is not repeated on each update
        // within it.
        if (seconds == currentTime) return;
        currentTime = seconds;
        _remaining = TargetTime - currentTime;
        // With a target of 60, second 60 leaves 0 and still holds; second 61 fails.
        if (_remaining < 0) Fail();
        else if (_remaining < 20 || _remaining % 20 == 0) ShowProgress();
    }

    public override string Formatted_Description => Text(DescriptionID, TargetTime);
    public override string Formatted_Briefing => Text(BriefingID, TargetTime);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, _remaining);
}
