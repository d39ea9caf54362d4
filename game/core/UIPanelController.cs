using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of every screen panel. Hiding deactivates only the panel's children, so the panel's own per-frame hook
/// keeps running and can test <see cref="Hidden"/> to know whether it is on screen.
/// </summary>
public abstract class UIPanelController<T> : SceneSingleton<T> where T : UIPanelController<T>
{
    public bool Hidden;

    /// <summary>Activates the panel with its whole tree, children that were inactive before included.</summary>
    public virtual void Show()
    {
        gameObject.SetRecursivelyActive(true);
        Hidden = false;
    }

    public virtual void Hide()
    {
        gameObject.SetChildrenActive(false);
        Hidden = true;
    }
}
