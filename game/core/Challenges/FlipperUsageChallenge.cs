namespace Tibo.Game;

/// <summary>
/// Won unless one flipper is used more than <see cref="TargetAmount"/> times. A flipper that was not active when the
/// challenge started has no count and is not judged.
/// </summary>
public class FlipperUsageChallenge : FlipperChallenge
{
    public int TargetAmount = 5;
    public List<int> flipperUses = new();

    int _left;

    public override void StartChallenge()
    {
        base.StartChallenge();
        flipperUses = new List<int>(new int[flippers.Count]);
        challengeCompleted = true;
    }

    public override void OnFlipperUsed(Flipper flipper)
    {
        int i = flippers.IndexOf(flipper);
        if (i < 0 || i >= flipperUses.Count) return;
        int before = flipperUses[i];
        flipperUses[i] = before + 1;
        if (before >= TargetAmount) { Fail(); return; }
        _left = TargetAmount - flipperUses[i];
        ShowProgress();
    }

    public override string Formatted_Description => Text(DescriptionID, TargetAmount);
    public override string Formatted_Briefing => Text(BriefingID, TargetAmount);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, _left);
}
