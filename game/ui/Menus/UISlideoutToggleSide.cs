/*
 * Lays the items of a slide-out menu out in a row from x = 0, using the scales recorded in
 * objectSize, and folds each away; the base class calls this at start and before each opening.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The side kind of slide-out menu: its items unfold in a row to the right of the button.</summary>
public class UISlideoutToggleSide : UISlideoutToggle
{
    public const float DefaultItemWidth = 143f;

    protected override void CollectGroups()
    {
        slideoutGroups.Clear();
        // The exact type test leaves other side menus out, so opening this one closes only plain
        // groups.
        foreach (var other in FindObjectsOfType<UISlideoutToggle>(true))
            if (other != this && other.GetType() == typeof(UISlideoutToggle)) slideoutGroups.Add(other);
    }

    public override void RefreshItemList()
    {
        slideoutObjectsList.Clear();
        foreach (var item in slideoutObjects)
        {
            if (item == null) continue;
            slideoutObjectsList.Add(item);
            // The first recorded scale is kept, so later scaling of the sprite does not shift the
            // row.
            if (!objectSize.ContainsKey(item) && FirstSprite(item) is { } s) objectSize[item] = s.transform.localScale;
        }
        float x = 0f;
        foreach (var item in slideoutObjectsList)
        {
            item.transform.localPosition = new Vector3(x, 0f, item.transform.localPosition.z);
            var s = FirstSprite(item);
            float w = objectSize.TryGetValue(item, out var size) ? (s != null ? s.width * size.x : size.x) : DefaultItemWidth;
            x += w + distanceBetweenObjects;
            Fold(item);
        }
    }
}
