namespace Tibo.Game;

/// <summary>Kept for the scenes of the console edition; it has no behaviour.</summary>
public class SwitchControllerAsset : Behaviour { }
