/*
 * Counts secret doors as they break and marks the challenge completed once the count reaches the
 * target. StartChallenge hooks OnDoorBroken to the tagged doors, and that handler then does the
 * counting until the completed flag stops it.
 */
namespace Tibo.Game;

/// <summary>Won when <see cref="targetAmount"/> secret doors (entrances tagged "Secret Door") have been broken open.</summary>
public class ExplorerChallenge : Challenge
{
    public const string DoorTag = "Secret Door";

    public int targetAmount;
    public int found;

    public override void StartChallenge()
    {
        foreach (var door in Tagged<BreakableEntrance>(DoorTag))
        {
            // Removing the handler first keeps a second start from counting one door twice.
            door.Triggered -= OnDoorBroken;
            door.Triggered += OnDoorBroken;
        }
        found = 0;
        base.StartChallenge();
    }

    void OnDoorBroken(GameTrigger trigger, EventArgs? args)
    {
        if (challengeCompleted) return;
        found++;
        ShowProgress();
        if (found >= targetAmount) challengeCompleted = true;
    }

    public override string Formatted_Description => Text(DescriptionID, targetAmount);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, targetAmount - found);
}
