/*
 * Counts break events against the number of blocks found at the start, and the last one needed
 * marks the goal as reached.
 */
namespace Tibo.Game;

/// <summary>Won when every block that is active at the start has been broken.</summary>
public class DestroyAllBlocksChallenge : Challenge
{
    public int numBlocks;
    public int blocksBroke;

    public override void StartChallenge()
    {
        var blocks = FindObjectsOfType<BreakableBlock>();
        foreach (var b in blocks)
        {
            b.Triggered -= OnBlockBroken;
            b.Triggered += OnBlockBroken;
        }
        numBlocks = blocks.Length;
        blocksBroke = 0;
        base.StartChallenge();
    }

    void OnBlockBroken(GameTrigger trigger, EventArgs? args)
    {
        blocksBroke++;
        // With 3 blocks, the first two breaks show 2 and 1 left, and the third succeeds.
        if (blocksBroke < numBlocks) ShowProgress();
        else Succeed();
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, numBlocks - blocksBroke);
    public override string Formatted_Failed_sentence => Text(FailedStringID, blocksBroke, numBlocks);
}
