/*
 * Lines both sides of the corridor with walls, using the base generator's row cycle. Start sizes
 * the cells from the width left beside the player's corridor, and must do so before placing start
 * rows and prewarming copies, which both read blockSize. From then on the inherited update adds a
 * row per Step travelled and has fillEnvironmentRow place the one before it.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The corridor's side walls: every cell of every row closed, mirrored on both sides of the playable width; the walls crash the hero.</summary>
public class BoundaryEnvironmentSpawner : EnvironmentSpawner
{
    public float overlap;
    [NonSerializedField] public float boundaryWidth;
    [NonSerializedField] public float playerSceneWidth;

    protected override void Start()
    {
        environmentRows = NewRowList();
        var player = FindObjectOfType<PlayerEnvironmentSpawner>();
        playerSceneWidth = player != null ? player.SceneWidth : 0f;
        boundaryWidth = (SceneWidth - playerSceneWidth) / 2f;
        // With SceneWidth 30, a player width of 10 and 2 blocks, each side is 10 wide and its
        // cells 5, centred at x 7.5 and 12.5.
        blockSize = boundaryWidth / NumberOfBlocks;
        FindHero();
        createStartRows();
        PrewarmWalls();
    }

    /// <summary>
    /// A positive overlap spaces rows closer than one cell; at zero or less the base update adds no
    /// rows.
    /// </summary>
    protected override float Step => blockSize - overlap;

    public override Vector3 objectPosition(int blockNR) =>
        new(playerSceneWidth / 2f + (blockNR + 0.5f) * blockSize, transform.position.y, SpawnDistance);

    static Vector3 Mirror(Vector3 p) => new(-p.x, p.y, p.z);

    protected override bool WallsCrash => true;

    // Every cell on both sides.
    protected override int MostWallsPerRow => 2 * NumberOfBlocks;

    static Vector3 QuarterTurn() => new(0f, Random.Range(0, 4) * 90f, 0f);

    public override BlockOccupation[] newEnvironmentRow(int rowNR)
    {
        newNRBlocksToClose(nrBlocksToClose);
        var row = NewRow();
        Array.Fill(row, BlockOccupation.Closed);
        return row;
    }

    public override void createStartRows()
    {
        for (int i = 0; i < NumberOfStartRows; i++)
        {
            var row = new BlockOccupation[NumberOfBlocks];
            Array.Fill(row, BlockOccupation.Closed);
            environmentRows.Add(row);
            for (int b = 0; b < NumberOfBlocks; b++)
            {
                // Row 0 stands at SpawnDistance, each later one a blockSize nearer the hero.
                var p = objectPosition(b) + Vector3.back * (blockSize * i);
                MakeObstacle(PlaceWall(p, QuarterTurn()));
                MakeObstacle(PlaceWall(Mirror(p), QuarterTurn()));
            }
        }
    }

    public override void fillEnvironmentRow(int rowNR)
    {
        // The stored row need not be read, as all its cells are closed.
        for (int b = 0; b < NumberOfBlocks; b++)
        {
            var p = objectPosition(b);
            MakeObstacle(PlaceWall(p, QuarterTurn()));
            MakeObstacle(PlaceWall(Mirror(p), QuarterTurn()));
        }
    }
}
