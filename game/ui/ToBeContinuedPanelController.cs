namespace Tibo.Game;

/// <summary>The empty "to be continued" panel; scenes show it through the router.</summary>
public class ToBeContinuedPanelController : UIPanelController<ToBeContinuedPanelController>
{
}
