/*
 * Guard events count the fallen, while the per-frame check watches the companion's attack flag for
 * its start and end. An attack that ends with no guard downed since it began fails the challenge,
 * and later guard events are then ignored.
 */
namespace Tibo.Game;

/// <summary>Won when every guard falls and every attack of the companion has downed at least one of them.</summary>
public class AccuracyChallenge : Challenge
{
    public bool fryIsAttacking;
    public bool guardDefeated;
    public int numberOfGuards;
    public int guardsDefeated;

    public override void StartChallenge()
    {
        var guards = FindObjectsOfType<Guard>();
        foreach (var g in guards)
        {
            // Removing the handler first keeps one subscription per guard when the challenge
            // starts again, so no fall counts twice.
            g.Triggered -= OnGuardDefeated;
            g.Triggered += OnGuardDefeated;
        }
        numberOfGuards = guards.Length;
        guardsDefeated = 0;
        fryIsAttacking = false;
        guardDefeated = false;
        base.StartChallenge();
    }

    void OnGuardDefeated(GameTrigger trigger, EventArgs? args)
    {
        if (challengeFailed) return;
        guardDefeated = true;
        guardsDefeated++;
        if (guardsDefeated < numberOfGuards) ShowProgress();
        else Succeed();
    }

    public override void UpdateChallenge()
    {
        if (challengeFailed || Fry.Instance is not { } fry) return;
        if (fry.IsAttacking && !fryIsAttacking)
        {
            fryIsAttacking = true;
            // Cleared as each attack begins, so a guard downed earlier cannot vouch for this one.
            guardDefeated = false;
        }
        else if (!fry.IsAttacking && fryIsAttacking)
        {
            fryIsAttacking = false;
            if (!guardDefeated) Fail();
        }
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, numberOfGuards - guardsDefeated);
}
