namespace Tibo.Game;

/// <summary>
/// The lives counter of levels played with the second ball. It registers nothing at creation, so it is only found
/// through <see cref="SceneSingleton{T}.Instance"/> when no plain inventory manager registered itself.
/// </summary>
public class InventoryManagerVerav : InventoryManager
{
    protected override void Awake() { }
}
