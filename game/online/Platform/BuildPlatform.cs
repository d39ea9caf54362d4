namespace Tibo.Game;

/// <summary>The editions one set of scenes serves; the edition is fixed when the game is built.</summary>
public enum BuildPlatform { WiiU, PS4, XOne, DRMFree, Steam, Switch, Android }
