namespace Tibo.Game;

/// <summary>
/// Won after <see cref="numBlocks"/> block breaks: the stalactites of the first stalactite group (dropped later, so
/// inactive ones too) and every active block. A block found by both searches counts once per break.
/// </summary>
public class DestroyMultipleBlocksChallenge : Challenge
{
    public int numBlocks = 50;
    public int blocksBroke;

    public override void StartChallenge()
    {
        var groups = FindObjectsOfType<StalactiteGroup>();
        if (groups.Length > 0)
            foreach (var b in groups[0].GetComponentsInChildren<BreakableBlock>(true)) Watch(b);
        foreach (var b in FindObjectsOfType<BreakableBlock>()) Watch(b);
        blocksBroke = 0;
        base.StartChallenge();
    }

    void Watch(BreakableBlock b)
    {
        b.Triggered -= OnBlockBroken;
        b.Triggered += OnBlockBroken;
    }

    void OnBlockBroken(GameTrigger trigger, EventArgs? args)
    {
        if (challengeCompleted) return;
        blocksBroke++;
        if (blocksBroke < numBlocks) ShowProgress();
        else Succeed();
    }

    public override string Formatted_Description => Text(DescriptionID, numBlocks);
    public override string Formatted_Briefing => Text(BriefingID, numBlocks);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, numBlocks - blocksBroke);
    public override string Formatted_Failed_sentence => Text(FailedStringID, blocksBroke, numBlocks);
}
