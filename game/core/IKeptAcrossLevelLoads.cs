namespace Tibo.Game;

/// <summary>
/// Marks a component whose widget root outlives a level load: the game manager clears every other widget root (all
/// but the loading screen) when a level loads, and leaves the roots above a component with this mark.
/// </summary>
public interface IKeptAcrossLevelLoads { }
