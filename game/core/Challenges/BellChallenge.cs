namespace Tibo.Game;

/// <summary>Won unless a bell is rung twice. Its lists are made with the challenge and kept from level to level.</summary>
public class BellChallenge : Challenge
{
    public List<Bell> allBells = new();
    public List<Bell> bellsHit = new();

    public override void StartChallenge()
    {
        foreach (var bell in FindObjectsOfType<Bell>())
        {
            bell.Triggered -= OnBellHit;
            bell.Triggered += OnBellHit;
            allBells.Add(bell);
        }
        base.StartChallenge();
        challengeCompleted = true;
    }

    void OnBellHit(GameTrigger trigger, EventArgs? args)
    {
        if (challengeFailed || trigger is not Bell bell) return;
        if (bellsHit.Contains(bell)) { Fail(); return; }
        bellsHit.Add(bell);
        ShowProgress();
    }
}
