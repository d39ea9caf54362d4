/*
 * Counts the loot stars collected from one loot box, the first that the search returns, and
 * succeeds when the count reaches that box's MaxStars.
 */
namespace Tibo.Game;

/// <summary>Won when every star of the first loot box is collected.</summary>
public class GolddiggerChallenge : Challenge
{
    public int numberOfStars;
    public int starsPickedUp;

    public override void StartChallenge()
    {
        // Zeroed before the search, so a restart that finds no box keeps no old total.
        numberOfStars = 0;
        starsPickedUp = 0;
        var boxes = FindObjectsOfType<Lootbox>();
        if (boxes.Length > 0)
        {
            boxes[0].LootStarCollected -= OnLootStar;
            boxes[0].LootStarCollected += OnLootStar;
            numberOfStars = boxes[0].MaxStars;
        }
        base.StartChallenge();
    }

    void OnLootStar(LootStar star)
    {
        if (challengeCompleted) return;
        starsPickedUp++;
        if (starsPickedUp < numberOfStars) ShowProgress();
        else Succeed();
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, numberOfStars - starsPickedUp);
}
