using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A button that unfolds a group of menu items one after the other, each with its own slide clip, stacked upward
/// above it, and folds them back on the next press. Opening it closes the other vertical groups of the scene. Presses
/// during a sequence only change <see cref="open"/>; the running sequence starts the opposite one when it ends.
/// Lifecycle: the start hook records item sizes, finds the other groups and folds the items away.
/// </summary>
public class UISlideoutToggle : Behaviour
{
    public GameObject?[] slideoutObjects = Array.Empty<GameObject?>();
    public float distanceBetweenObjects = 200f;
    public bool closeOtherSlidoutGroups = true;
    public AnimationClip? outAnimation;
    public AnimationClip? inAnimation;
    public float timeBetweenItems = 0.1f;
    public UISprite? Background;
    public string closedSpriteName = "";
    public string closedPressedSpriteName = "";
    public string openSpriteName = "";
    public string openPressedSpriteName = "";

    [NonSerializedField] public bool toggled;
    [NonSerializedField] public bool open;
    [NonSerializedField] public bool isOpened;
    [NonSerializedField] public bool animating;
    [NonSerializedField] public List<GameObject> slideoutObjectsList = new();
    [NonSerializedField] public List<UISlideoutToggle> slideoutGroups = new();
    [NonSerializedField] public Dictionary<GameObject, Vector3> objectSize = new();

    public event Action? Toggle;

    bool _pressed;
    bool _started;

    protected override void Start()
    {
        _started = true;
        foreach (var item in slideoutObjects)
            if (item != null && FirstSprite(item) is { } s) objectSize[item] = s.transform.localScale;
        if (closeOtherSlidoutGroups) CollectGroups();
        ResetItemList();
    }

    protected virtual void CollectGroups()
    {
        slideoutGroups.Clear();
        foreach (var other in FindObjectsOfType<UISlideoutToggle>(true))
            if (other != this && other.GetType() == typeof(UISlideoutToggle)) slideoutGroups.Add(other);
    }

    /// <summary>The first sprite on the object or below it; its size stands for the object's size.</summary>
    protected static UISprite? FirstSprite(GameObject go) => go.GetComponentInChildren<UISprite>(true);

    static Vector3 SpriteSize(UISprite? s) => s == null ? Vector3.zero : new Vector3(s.width * s.transform.localScale.x, s.height * s.transform.localScale.y, 1f);

    protected Vector3 SizeOf(GameObject item) => objectSize.TryGetValue(item, out var v) ? v : Vector3.zero;

    /// <summary>Places every item folded away and hides it.</summary>
    public void ResetItemList() => RefreshItemList();

    public virtual void RefreshItemList()
    {
        slideoutObjectsList.Clear();
        foreach (var item in slideoutObjects) if (item != null) slideoutObjectsList.Add(item);
        float y = SpriteSize(Background ?? GetComponentInChildren<UISprite>(true)).y * 0.5f;
        var own = transform.localPosition;
        foreach (var item in slideoutObjectsList)
        {
            float half = ItemHeight(item) * 0.5f;
            y += distanceBetweenObjects + half;
            item.transform.localPosition = new Vector3(own.x, own.y + y, item.transform.localPosition.z);
            y += half;
            Fold(item);
        }
    }

    float ItemHeight(GameObject item)
    {
        var s = FirstSprite(item);
        return s == null ? SizeOf(item).y : s.height * SizeOf(item).y;
    }

    protected static void Fold(GameObject item)
    {
        if (item.GetComponentInChildren<UIBoxCollider>(true) is { } box) box.enabled = false;
        item.SetRecursivelyActive(false);
    }

    protected virtual void OnPress(bool isPressed)
    {
        _pressed = isPressed;
        if (isPressed)
        {
            open = !open;
            Toggle?.Invoke();
            StartRoutine(open ? OpenSequence() : CloseSequence());
            if (closeOtherSlidoutGroups)
                foreach (var g in slideoutGroups) if (g != null) g.Close();
            toggled = !toggled;
        }
        Redraw();
    }

    protected void Redraw()
    {
        if (Background == null) return;
        string name = toggled ? (_pressed ? openPressedSpriteName : openSpriteName) : (_pressed ? closedPressedSpriteName : closedSpriteName);
        if (name.Length == 0) return;
        Background.spriteName = name;
        Background.MarkAsChanged();
    }

    IEnumerator OpenSequence()
    {
        ResetItemList();
        if (animating) yield break;
        animating = true;
        foreach (var item in slideoutObjectsList.ToArray())
        {
            StartRoutine(OpenItem(item));
            yield return WaitForSeconds.For(timeBetweenItems);
        }
        yield return WaitForSeconds.For(ClipLength(inAnimation) - timeBetweenItems);
        isOpened = true;
        animating = false;
        if (!open) StartRoutine(CloseSequence());
    }

    IEnumerator CloseSequence()
    {
        if (animating) yield break;
        animating = true;
        for (int i = slideoutObjectsList.Count - 1; i >= 0; i--)
        {
            StartRoutine(CloseItem(slideoutObjectsList[i]));
            yield return WaitForSeconds.For(timeBetweenItems);
        }
        yield return WaitForSeconds.For(ClipLength(outAnimation) - timeBetweenItems);
        isOpened = false;
        animating = false;
        if (open) StartRoutine(OpenSequence());
    }

    static float ClipLength(AnimationClip? c) => c != null ? c.length : 0f;

    IEnumerator OpenItem(GameObject item)
    {
        item.SetRecursivelyActive(true);
        if (outAnimation != null)
        {
            var anim = item.GetComponent<Animation>() ?? item.AddComponent<Animation>();
            anim.playAutomatically = false;
            yield return anim.PlayRoutine(outAnimation);
        }
        if (item != null && item.GetComponentInChildren<UIBoxCollider>(true) is { } box) box.enabled = true;
    }

    IEnumerator CloseItem(GameObject item)
    {
        if (item.GetComponentInChildren<UIBoxCollider>(true) is { } box) box.enabled = false;
        if (inAnimation != null)
        {
            var anim = item.GetComponent<Animation>() ?? item.AddComponent<Animation>();
            anim.playAutomatically = false;
            yield return anim.PlayRoutine(inAnimation);
        }
        if (item != null) item.SetRecursivelyActive(false);
    }

    /// <summary>Folds the group when it is open and shows the closed sprite.</summary>
    public void Close()
    {
        open = false;
        if (isOpened) StartRoutine(CloseSequence());
        toggled = false;
        _pressed = false;
        Redraw();
    }

    /// <summary>The panel that holds the group was shown again: fold everything at once, without clips.</summary>
    public void ResetClosed()
    {
        StopAllRoutines();
        open = toggled = isOpened = animating = false;
        _pressed = false;
        if (_started) ResetItemList();
        Redraw();
    }
}
