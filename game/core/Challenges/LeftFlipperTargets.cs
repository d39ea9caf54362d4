namespace Tibo.Game;

/// <summary>
/// Won by hitting every target without the right flipper having sent the ball there. A hit before the ball touched any
/// flipper (the launch) counts for the player.
/// </summary>
public class LeftFlipperTargets : Challenge
{
    public List<GameTrigger> Triggers = new();
    public int targetCount;

    public override void StartChallenge()
    {
        Triggers = new List<GameTrigger>();
        Triggers.AddRange(FindObjectsOfType<Target>());
        Triggers.AddRange(FindObjectsOfType<AnimatedTarget>());
        foreach (var t in Triggers)
        {
            t.Triggered -= OnTargetHit;
            t.Triggered += OnTargetHit;
        }
        targetCount = 0;
        SetChallengeText(Formatted_Briefing);
        base.StartChallenge();
    }

    void OnTargetHit(GameTrigger trigger, EventArgs? args)
    {
        if (GameManager.Instance?.LastContactedFlipper is { Direction: FlipperDirection.Right }) { Fail(); return; }
        targetCount++;
        if (targetCount >= Triggers.Count) Succeed();
    }
}
