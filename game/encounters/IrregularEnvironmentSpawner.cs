using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Scattered corridor scenery: one piece per row on a random cell, turned a little; it crashes nothing.</summary>
public class IrregularEnvironmentSpawner : EnvironmentSpawner
{
    public float distanceBetweenObjects;

    protected override float Step => blockSize + distanceBetweenObjects;

    protected override int MostWallsPerRow => 1;

    public override BlockOccupation[] newEnvironmentRow(int rowNR)
    {
        newNRBlocksToClose(nrBlocksToClose);
        var row = NewRow();
        if (row.Length > 0) row[Random.Range(0, row.Length)] = BlockOccupation.Closed;
        return row;
    }

    public override void fillEnvironmentRow(int rowNR)
    {
        var row = environmentRows[rowNR];
        for (int b = 0; b < row.Length; b++)
            if (row[b] == BlockOccupation.Closed) fillClosedBlock(rowNR, b, new Vector3(0f, Random.Range(-45f, 45f), 0f));
    }
}
