namespace Tibo.Game;

/// <summary>Won unless the first loot box is hit. A level without a loot box starts nothing: no briefing, flags as they were.</summary>
public class NeedBeforeGreedChallenge : Challenge
{
    public override void StartChallenge()
    {
        var boxes = FindObjectsOfType<Lootbox>();
        if (boxes.Length == 0) return;
        boxes[0].Triggered -= OnBoxHit;
        boxes[0].Triggered += OnBoxHit;
        base.StartChallenge();
        challengeCompleted = true;
    }

    void OnBoxHit(GameTrigger trigger, EventArgs? args) => Fail();
}
