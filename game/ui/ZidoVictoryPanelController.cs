namespace Tibo.Game;

/// <summary>The victory panel of a bonus level; this first version is only shown and hidden by the router.</summary>
public class ZidoVictoryPanelController : UIPanelController<ZidoVictoryPanelController>
{
}
