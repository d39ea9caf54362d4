namespace Tibo.Game;

/// <summary>The four neighbours of a corridor cell.</summary>
public class EnvironmentNeighbors
{
    public BlockOccupation previousBlock = BlockOccupation.Closed;
    public BlockOccupation nextBlock = BlockOccupation.Closed;
    public BlockOccupation leftBlock = BlockOccupation.Closed;
    public BlockOccupation rightBlock = BlockOccupation.Closed;
}
