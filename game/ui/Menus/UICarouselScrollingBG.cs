using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A wide background that slides across the screen as the carousel moves from its first item to its last.</summary>
public class UICarouselScrollingBG : Behaviour
{
    public UICarousel? Carousel;
    public float width = 3000f;
    [NonSerializedField] public Vector3 originalPosition;

    // Remembered and set in the parent's units alike, so a scaled UI root does not shift it.
    protected override void Start() => originalPosition = transform.localPosition;

    protected override void Update()
    {
        if (Carousel == null) return;
        float p = MathF.Min(Carousel.normalizedPosition, 1f);
        transform.localPosition = new Vector3(originalPosition.x - (width - CameraAdjuster.GameWidth) * p, originalPosition.y, originalPosition.z);
    }

    protected override void OnDestroy() => Carousel = null;
}
