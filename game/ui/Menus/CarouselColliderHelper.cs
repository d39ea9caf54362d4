using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Hands a selection that lands on this object on to the carousel's selected level button.</summary>
public class CarouselColliderHelper : Behaviour
{
    public const string CarouselName = "Carousel";

    protected virtual void OnSelect(bool selected)
    {
        if (!selected) return;
        var carousel = GameObject.Find(CarouselName)?.GetComponent<UICarousel>();
        var item = carousel?.SelectedObject();
        if (item != null && item.transform.childCount > 0) UICamera.selectedObject = item.transform.GetChild(0).gameObject;
    }
}
