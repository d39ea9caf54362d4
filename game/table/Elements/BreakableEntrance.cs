namespace Tibo.Game;

/// <summary>A wall that collapses after enough hits; this first version only fires its trigger once, on the breaking hit.</summary>
public class BreakableEntrance : GameTriggerOnce
{
}
