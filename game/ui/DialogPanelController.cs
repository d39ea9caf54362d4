namespace Tibo.Game;

/// <summary>A panel the level scripts use; this first version is only shown and hidden by the router and the scripts.</summary>
public class DialogPanelController : UIPanelController<DialogPanelController>
{
}
