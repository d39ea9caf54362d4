/*
 * A press resets dragDistance, drags add to it, and the release compares the sum with the
 * carousel's thresholds. While the carousel is not interactive, these events are ignored.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Tells a tap on a level button from a drag: a short tap selects (or starts) its level.</summary>
public class LevelButtonClickHandler : Behaviour
{
    public UILevelButton? LevelButton;
    [NonSerializedField] public Vector2 dragDistance;

    UICarousel? Carousel => LevelSelectController.Instance?.Carousel;

    protected virtual void OnPress(bool pressed)
    {
        var carousel = Carousel;
        if (carousel == null || !carousel.interactive) return;
        if (pressed)
        {
            dragDistance = Vector2.zero;
            return;
        }
        // Both axes must stay under their threshold. The sum is signed, so 30 right then 30 left
        // counts as 0.
        if (MathF.Abs(dragDistance.x) < carousel.DragClickTresholdH && MathF.Abs(dragDistance.y) < carousel.DragClickTresholdV)
            LevelButton?.SelectLevel();
    }

    protected virtual void OnDrag(Vector2 delta)
    {
        var carousel = Carousel;
        if (carousel == null || !carousel.interactive) return;
        dragDistance += delta * UICarousel.PixelScale;
    }
}
