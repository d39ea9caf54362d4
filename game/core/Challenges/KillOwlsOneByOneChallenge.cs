/*
 * Polls the tagged owls on each update to see how many stand at once, while their Triggered events
 * count the defeats. Either path can end the challenge, and both stop once the completed or failed
 * flag is set.
 */
namespace Tibo.Game;

/// <summary>Won when the owls tagged "Challenge Owl" are beaten one at a time: two of them on the table at once loses it.</summary>
public class KillOwlsOneByOneChallenge : Challenge
{
    public const string OwlTag = "Challenge Owl";

    public HomingTurretGuard[] allGuards = Array.Empty<HomingTurretGuard>();
    public int numberOfGuards;
    public int guardsDefeated;

    public override void StartChallenge()
    {
        allGuards = Tagged<HomingTurretGuard>(OwlTag).ToArray();
        foreach (var g in allGuards)
        {
            g.Triggered -= OnOwlDefeated;
            g.Triggered += OnOwlDefeated;
        }
        numberOfGuards = allGuards.Length;
        guardsDefeated = 0;
        base.StartChallenge();
    }

    public override void UpdateChallenge()
    {
        if (challengeFailed || challengeCompleted) return;
        int standing = 0;
        // An owl counts only between landing and defeat: with two landed and one of them defeated,
        // standing is 1 and play goes on.
        foreach (var g in allGuards)
            if (g != null && g.Landed && !g.Defeated) standing++;
        if (standing > 1) Fail();
    }

    void OnOwlDefeated(GameTrigger trigger, EventArgs? args)
    {
        if (challengeFailed || challengeCompleted) return;
        guardsDefeated++;
        if (guardsDefeated == numberOfGuards) Succeed();
        else ShowProgress();
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, numberOfGuards - guardsDefeated);
}
