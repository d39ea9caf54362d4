/*
 * Adds up the loot of the guards that drop stars and counts collected stars towards that sum.
 * StartChallenge sets both totals; afterwards the guards' two events alone move the challenge on.
 */
namespace Tibo.Game;

/// <summary>Won when every loot star of the star-dropping owls is collected; one that times out loses it.</summary>
public class OwlStarsChallenge : Challenge
{
    public float numberOfStars;
    public float starsPickedUp;

    public override void StartChallenge()
    {
        numberOfStars = 0;
        starsPickedUp = 0;
        foreach (var g in FindObjectsOfType<Guard>())
        {
            // Other loot must stay out of the sum, because only collected stars count towards it.
            if (g.LootType != LootType.Stars) continue;
            numberOfStars += g.MaxLoot;
            g.LootStarCollected -= OnCollected;
            g.LootStarCollected += OnCollected;
            g.LootStarTimeOut -= OnTimedOut;
            g.LootStarTimeOut += OnTimedOut;
        }
        base.StartChallenge();
    }

    void OnCollected(LootStar star)
    {
        starsPickedUp++;
        if (starsPickedUp >= numberOfStars) Succeed();
        else ShowProgress();
    }

    void OnTimedOut() => Fail();

    public override string Formatted_Update_Sentence => Text(UpdateStringID, (int)(numberOfStars - starsPickedUp));
}
