namespace Tibo.Game;

/// <summary>An empty singleton kept for the console scenes.</summary>
public class SwitchManager : SceneSingleton<SwitchManager> { }
