namespace Tibo.Game;

/// <summary>
/// Lost when no new points come in for more than <see cref="TargetSeconds"/> seconds of play (with a quarter second of
/// grace). Scoring means passing the highest points seen so far; a loss of points does not count.
/// </summary>
public class ComboChallenge : Challenge
{
    public const float Grace = 0.25f;

    public float TargetSeconds = 3f;
    public int previousPoints;
    public float previousTime;
    public int secondsLeft;
    public bool challengeStarted;

    public override void StartChallenge()
    {
        challengeStarted = false;
        previousTime = PlayTime;
        secondsLeft = 0;
        base.StartChallenge();
        challengeCompleted = true;
    }

    public override void UpdateChallenge()
    {
        var pm = PointsManager.Instance;
        float now = PlayTime;
        if (!challengeStarted)
        {
            if (!challengeFailed && now > 0f)
            {
                challengeStarted = true;
                previousPoints = pm != null ? pm.InGamePoints : 0;
                previousTime = now;
            }
            if (!challengeStarted) return;
        }
        if (challengeFailed) return;
        int points = pm != null ? pm.InGamePoints : 0;
        if (points > previousPoints)
        {
            previousPoints = points;
            previousTime = now;
        }
        float elapsed = now - previousTime;
        int left = (int)(TargetSeconds - (int)elapsed);
        if (left != secondsLeft)
        {
            secondsLeft = left;
            if (secondsLeft != 0) ShowProgress();
        }
        if (elapsed > TargetSeconds + Grace) Fail();
    }

    public override string Formatted_Description => Text(DescriptionID, TargetSeconds);
    public override string Formatted_Briefing => Text(BriefingID, TargetSeconds);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, secondsLeft);
}
