using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Forwards drags and releases from a button to the carousel, so a drag that starts on a button moves the strip.</summary>
public class DragOtherWidgetObject : Behaviour
{
    public UICarousel? DraggableObject;

    protected virtual void OnDrag(Vector2 delta) => DraggableObject?.Drag(delta);

    protected virtual void OnPress(bool pressed)
    {
        if (!pressed) DraggableObject?.Release();
    }
}
