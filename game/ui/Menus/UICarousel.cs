/*
 * Moves a strip of items sideways by drag, snap or scroll and keeps the selected index in step.
 * Drag and the routines write the raw currentPosition; Update turns it into the clamped position
 * that places the strip and scales the items. The flags dragging, animating and dragClick settle
 * who may go on: a drag or a scroll ends a snap, and a drag past the click threshold ends a
 * scroll. Until SetItems has built the clamp curve, the strip stays at its original position.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The horizontal strip of level buttons. Dragged sideways it follows the pointer (with a rubber band past both ends);
/// released, it glides to the nearest item, or on a fast flick to the next one in the flick's direction. Items shrink
/// with their distance from the centre. Every change of selection is stored as "selectedlevel" (the file is not saved
/// here) and moves the UI selection to that item's navigation object.
/// Lifecycle: the creation hook builds the fixed curves; the per-frame hook places and scales; snaps and scrolls are
/// routines that write <see cref="currentPosition"/> at the end of each frame.
/// </summary>
public class UICarousel : Behaviour
{
    public const string SelectedLevelKey = "selectedlevel";
    public const float FlickSpeed = 500f;

    public float SnapSize = 500f;
    public float EndingLenght = 1000f;
    public float MinScale = 0.5f;
    public float MaxScale = 1f;
    public float DragClickTresholdH = 40f;
    public float DragClickTresholdV = 80f;
    public float unlockMovementMultiplier = 1.5f;
    public GameObject? BackSelectedObject;

    /// <summary>
    /// Gates Drag and Release only; SetSelectedIndex still works while this is false.
    /// </summary>
    [NonSerializedField] public bool interactive = true;
    /// <summary>
    /// Holds -1 from the moment a drag passes the click threshold until a snap or scroll picks an
    /// item.
    /// </summary>
    [NonSerializedField] public int selectedIndex;
    [NonSerializedField] public int previousSelectedIndex;
    [NonSerializedField] public bool selectionChanged;
    [NonSerializedField] public List<GameObject> itemGOs = new();
    [NonSerializedField] public int numberOfSnaps = 5;
    [NonSerializedField] public float carouselLength;
    [NonSerializedField] public bool dragging;
    [NonSerializedField] public bool dragClick = true;
    [NonSerializedField] public Vector2 dragDistance;
    [NonSerializedField] public float previousDelta;
    /// <summary>
    /// Raw strip offset, not limited to the ends: 0 centres the first item and -i * SnapSize
    /// centres item i.
    /// </summary>
    [NonSerializedField] public float currentPosition;
    [NonSerializedField] public float clampedCurrentPosition;
    [NonSerializedField] public Vector3 originalPosition;
    [NonSerializedField] public bool animating;
    [NonSerializedField] public AnimationCurve? easeInOut, easeOut, clampCurve, scaleCurve;

    public bool Interactive { get => interactive; set => interactive = value; }
    public int SelectedIndex { get => selectedIndex; set => selectedIndex = value; }
    public bool SelectionChanged => selectionChanged;

    /// <summary>UI units per screen pixel, for drags.</summary>
    public static float PixelScale => Screen.height > 0 ? CameraAdjuster.GameHeight / Screen.height : 1f;

    protected override void Awake()
    {
        originalPosition = transform.localPosition;
        easeInOut = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
        // Reads SnapSize, MinScale and MaxScale once, so changing them later does not alter the
        // scaling.
        scaleCurve = new AnimationCurve(new Keyframe(0, MaxScale, 0, 0), new Keyframe(SnapSize, MinScale, 0, 0));
        easeOut = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
    }

    public void SetItems(List<GameObject> items)
    {
        // Items that also appear in the new list are kept; the others are destroyed.
        foreach (var old in itemGOs) if (old != null && !items.Contains(old)) Destroy(old);
        itemGOs = new List<GameObject>(items);
        for (int i = 0; i < itemGOs.Count; i++)
        {
            var t = itemGOs[i].transform;
            t.SetParent(transform, false);
            t.localScale = Vector3.one;
            t.localPosition = new Vector3(SnapSize * i, 0f, 0f);
        }
        numberOfSnaps = itemGOs.Count;
        carouselLength = SnapSize * (itemGOs.Count - 1);
        float e = EndingLenght, l = carouselLength;
        // Between the last item (-l) and the first (0) the curve has slope 1, so the strip follows
        // exactly. Past an end it flattens out: with e = 1000 and five items 500 apart (l = 2000),
        // a raw 3000 shows as 1000 and a raw -5000 as -3000.
        clampCurve = new AnimationCurve(
            new Keyframe(-3f * e - l, -l - e, 0, 0),
            new Keyframe(-l, -l, 1, 1),
            new Keyframe(0, 0, 1, 1),
            new Keyframe(3f * e, e, 0, 0));
    }

    public GameObject? SelectedObject() => selectedIndex >= 0 && selectedIndex < itemGOs.Count ? itemGOs[selectedIndex] : null;
    /// <summary>
    /// At either end the clamp makes the neighbour the end item itself, so callers get null only
    /// for an empty strip.
    /// </summary>
    public GameObject? LeftOfSelectedObject() => itemGOs.Count == 0 ? null : itemGOs[Math.Clamp(selectedIndex - 1, 0, itemGOs.Count - 1)];
    public GameObject? RightOfSelectedObject() => itemGOs.Count == 0 ? null : itemGOs[Math.Clamp(selectedIndex + 1, 0, itemGOs.Count - 1)];

    /// <summary>
    /// Runs from 0 at the full overshoot before the first item to 1 at the full overshoot after the
    /// last. With e = 1000 and l = 2000 the first item gives 0.25 and the last 0.75.
    /// </summary>
    public float normalizedPosition => MathF.Abs((clampedCurrentPosition - EndingLenght) / (2f * EndingLenght + carouselLength));

    public float ClampPosition() => clampCurve != null ? clampCurve.Evaluate(currentPosition) : 0f;

    public void EnableButtons(bool enable) { }

    protected override void Update()
    {
        clampedCurrentPosition = ClampPosition();
        transform.localPosition = originalPosition + new Vector3(clampedCurrentPosition, 0f, 0f);
        if (itemGOs.Count > 0 && scaleCurve != null)
            foreach (var item in itemGOs)
            {
                if (item == null) continue;
                // The negated strip offset is the point at the centre in item coordinates. At -500
                // item 1 (x = 500) has distance 0 and gets MaxScale, while items 0 and 2 are 500
                // away and get MinScale.
                float s = scaleCurve.Evaluate(MathF.Abs(-clampedCurrentPosition - item.transform.localPosition.x));
                item.transform.localScale = new Vector3(s, s, s);
            }
        // True for a single frame per change, because the previous index is updated right after
        // the comparison.
        selectionChanged = selectedIndex != previousSelectedIndex;
        previousSelectedIndex = selectedIndex;
        if (!selectionChanged) return;
        DrovikSaveManager.SetInt(SelectedLevelKey, selectedIndex);
        // An index of -1 counts as a change but has no item to navigate to.
        if (selectedIndex >= 0) SelectNavigation();
    }

    void SelectNavigation()
    {
        var item = SelectedObject();
        if (item != null && item.transform.childCount > 0) UICamera.selectedObject = item.transform.GetChild(0).gameObject;
    }

    protected virtual void OnDrag(Vector2 delta) => Drag(delta);

    protected virtual void OnPress(bool pressed)
    {
        if (!pressed) Release();
    }

    protected virtual void OnSelect(bool selected)
    {
        if (selected) SelectNavigation();
    }

    public void Drag(Vector2 delta)
    {
        if (!interactive) return;
        dragging = true;
        float s = PixelScale;
        float dx = delta.x * s;
        previousDelta = dx;
        currentPosition += dx;
        // The sum is signed, so dragging back towards the start can bring it under the thresholds
        // again and restore dragClick; selectedIndex stays -1 until something selects an item.
        dragDistance += new Vector2(dx, delta.y * s);
        if (MathF.Abs(dragDistance.x) < DragClickTresholdH && MathF.Abs(dragDistance.y) < DragClickTresholdV) dragClick = true;
        else
        {
            dragClick = false;
            selectedIndex = -1;
        }
    }

    public void Release()
    {
        if (!interactive) return;
        // Must be cleared before the routine starts, since Snap gives up while dragging is set.
        dragging = false;
        StartRoutine(Snap());
        dragClick = true;
        dragDistance = Vector2.zero;
    }

    /// <summary>The snap point for a release at <paramref name="start"/> after a last drag step of <paramref name="delta"/> units in <paramref name="dt"/> seconds.</summary>
    public float SnapTarget(float start, float delta, float dt)
    {
        float velocity = dt > 0f ? MathF.Abs(delta / dt) : 0f;
        float target;
        // A slow release takes the nearest item: start -700 with SnapSize 500 rounds -1.4 to -1,
        // giving -500. A flick to the left (negative delta) from the same place takes the floor,
        // -2, giving -1000.
        if (velocity < FlickSpeed) target = MathF.Round(start / SnapSize, MidpointRounding.ToEven) * SnapSize;
        else target = (delta > 0f ? MathF.Ceiling(start / SnapSize) : MathF.Floor(start / SnapSize)) * SnapSize;
        return Math.Clamp(target, -carouselLength, 0f);
    }

    IEnumerator Snap()
    {
        if (dragging || animating) yield break;
        float start = currentPosition;
        float target = SnapTarget(start, previousDelta, Time.deltaTime);
        // Snap points are zero or negative multiples of SnapSize, so -1000 / 500 becomes index 2.
        // It is set before the glide, so the selection changes without waiting for the movement to
        // end.
        selectedIndex = (int)MathF.Abs(MathF.Round(target / SnapSize, MidpointRounding.ToEven));
        // 0.3 seconds per item width, but at least 0.2: 500 units take 0.3 s, 100 units take 0.2
        // s.
        float duration = MathF.Max(0.2f, MathF.Abs(target - start) / SnapSize * 0.3f);
        float t = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (t < duration && !dragging && !animating)
        {
            currentPosition = start + (target - start) * Mathf.Clamp01(easeOut!.Evaluate(t / duration));
            t += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        currentPosition = target;
    }

    /// <summary>Selects an item at once or by a scroll; returns the scroll's nominal length (without the unlock factor).</summary>
    public float SetSelectedIndex(int index, bool animated, bool unlockAnimation)
    {
        if (index == selectedIndex) return 0f;
        // -1 means no selection, so it falls back to the first item. Other values are not
        // range-checked here; the caller must pass a valid index.
        if (index == -1) index = 0;
        if (!animated)
        {
            selectedIndex = index;
            currentPosition = -index * SnapSize;
            return 0f;
        }
        // Going from item 1 to item 4 gives 3 * 0.1 + 0.2 = 0.5 s. With the default unlock factor
        // the scroll runs 0.75 s, yet 0.5 is returned.
        float d = MathF.Abs(index - selectedIndex) * 0.1f + 0.2f;
        StartRoutine(AnimateToItem(index, unlockAnimation ? d * unlockMovementMultiplier : d));
        return d;
    }

    IEnumerator AnimateToItem(int index, float length)
    {
        // Makes a running snap stop and a new one give up, so two routines do not both steer the
        // strip.
        animating = true;
        float from = currentPosition, to = -index * SnapSize;
        selectedIndex = index;
        float t = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (t < length && dragClick)
        {
            currentPosition = from + (to - from) * Mathf.Clamp01(easeInOut!.Evaluate(t / length));
            t += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        animating = false;
        currentPosition = to;
    }
}
