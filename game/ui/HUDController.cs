namespace Tibo.Game;

/// <summary>The in-level HUD panel.</summary>
public class HUDController : UIPanelController<HUDController>
{
}
