namespace Tibo.Engine;

/// <summary>
/// The orthographic camera of a UI root and the UI event camera. It draws its root's widgets (in camera
/// <see cref="depth"/> order, then panel depth, widget depth and z) and turns mouse, touches, keys and pad axes into
/// messages sent by name to the object under the pointer or to the selected object: "OnHover"(bool), "OnPress"(bool),
/// "OnSelect"(bool), "OnClick", "OnDoubleClick", "OnDrag"(Vector2 pixels), "OnDrop"(GameObject), "OnInput"(string),
/// "OnScroll"(float), "OnTooltip"(bool), "OnKey"(KeyCode).
/// Events are processed once per frame in phase 1 (input sampling), with the settings of the camera of highest depth;
/// the hit test looks at every camera, highest depth first, and within one at the nearest box (smallest z; ties go
/// to the widget drawn on top), so a window's blocker in front stops clicks behind it. Messages are therefore
/// delivered before the per-frame hooks of the same frame.
/// </summary>
public sealed class UICamera : Behaviour
{
    /// <summary>A pointer: the mouse (one per button), a finger, or the keyboard and pad acting on the selection.</summary>
    public sealed class MouseOrTouch
    {
        public Vector2 pos;
        public Vector2 lastPos;
        public Vector2 delta;
        public Vector2 totalDelta;
        public GameObject? pressed;
        public GameObject? current;
        public bool dragStarted;
        public float clickTime = -1f;
        public float pressTime;
        public bool isMouse;
    }

    // Per-camera settings; the event camera's are the ones used.
    public float depth;
    public bool useMouse = true;
    public bool useTouch = true;
    public bool useKeyboard = true;
    public bool useController = true;
    public LayerMask eventReceiverMask = -1;
    /// <summary>How far in front of the camera (z) a box may be to be hit; −1 for any distance.</summary>
    public float rangeDistance = -1f;
    public string verticalAxisName = "Left Stick Y-Axis";
    public string horizontalAxisName = "Left Stick X-Axis";
    public string secVerticalAxisName = "D-Pad Y-Axis";
    public string secHorizontalAxisName = "D-Pad X-Axis";
    public string scrollAxisName = "Mouse ScrollWheel";
    public KeyCode submitKey0 = KeyCode.Return;
    public KeyCode submitKey1 = KeyCode.JoystickButton0;
    public KeyCode cancelKey0 = KeyCode.Escape;
    public KeyCode cancelKey1 = KeyCode.JoystickButton1;
    public float mouseDragThreshold = 4f;
    public float mouseClickThreshold = 10f;
    public float touchDragThreshold = 40f;
    public float touchClickThreshold = 40f;
    public float tooltipDelay = 1f;

    static readonly List<UICamera> s_list = new();
    static GameObject? s_selected, s_startSelected, s_hovered, s_tooltip, s_highlighted;
    static readonly MouseOrTouch[] s_mouse = { new() { isMouse = true }, new() { isMouse = true }, new() { isMouse = true } };
    static readonly Dictionary<int, MouseOrTouch> s_touches = new();
    static readonly MouseOrTouch s_controller = new();
    static float s_nextAxisStep, s_tooltipTime;
    static Vector2 s_lastMousePos;

    static UICamera() => StaticResets.Register(ResetStatics);

    static void ResetStatics()
    {
        s_list.Clear();
        s_selected = s_startSelected = s_hovered = s_tooltip = s_highlighted = null;
        foreach (var m in s_mouse) { m.pressed = m.current = null; m.dragStarted = false; m.totalDelta = m.delta = Vector2.zero; m.clickTime = -1f; }
        s_touches.Clear();
        s_controller.pressed = s_controller.current = null;
        s_controller.clickTime = -1f;
        s_nextAxisStep = 0; s_tooltipTime = 0; s_lastMousePos = Vector2.zero;
        disableInputs = false;
        enableInputsDelayFrames = 0;
        currentTouch = null; currentTouchID = -1; current = null; currentKey = KeyCode.None;
        isInputLocked = null; submitDown = null; submitUp = null; neverSelectOnClick = null; beforeMouse = null;
        genericEventHandler = null;
        onCreate = null;
    }

    /// <summary>Every enabled UI camera, highest depth first.</summary>
    public static List<UICamera> list => s_list;
    /// <summary>The camera that processes events (highest depth), or null.</summary>
    public static UICamera? eventHandler => s_list.Count > 0 ? s_list[0] : null;
    /// <summary>The camera whose event is being sent, while a message is delivered.</summary>
    public static UICamera? current { get; private set; }
    /// <summary>The pointer of the message being delivered.</summary>
    public static MouseOrTouch? currentTouch { get; set; }
    /// <summary>−1, −2, −3 for the mouse buttons, the finger id for touches, −100 for the keyboard and pad.</summary>
    public static int currentTouchID { get; set; } = -1;
    public static KeyCode currentKey { get; private set; }
    /// <summary>The object under the mouse.</summary>
    public static GameObject? hoveredObject => s_hovered;
    /// <summary>The fallback of the selection; see <see cref="selectedObject"/>.</summary>
    public static GameObject? startSelectedObject { get => s_startSelected; set => s_startSelected = value; }
    /// <summary>Receives a copy of every message, whatever the target.</summary>
    public static GameObject? genericEventHandler { get; set; }

    /// <summary>While set, the camera processes no input at all (no pointers, keys, hover or tooltips).</summary>
    public static bool disableInputs;
    /// <summary>Frames still to wait before <see cref="disableInputs"/> is cleared; negative when no countdown runs.</summary>
    public static int enableInputsDelayFrames;

    /// <summary>Game hook, asked in phase 1: while true, submit, sideways steps and the cancel key are blocked; up and down steps still go through.</summary>
    public static Func<bool>? isInputLocked;
    /// <summary>Game hook, asked in phase 1: the game's own input device reports its submit control going down (in addition to the submit keys).</summary>
    public static Func<bool>? submitDown;
    /// <summary>Game hook, asked in phase 1: the game's own input device reports its submit control going up.</summary>
    public static Func<bool>? submitUp;
    /// <summary>Game hook, asked in phase 1 on a click: true keeps the clicked object from becoming the selection.</summary>
    public static Func<GameObject, bool>? neverSelectOnClick;
    /// <summary>Game hook, called in phase 1 before the mouse is processed (pointer devices of the game update here).</summary>
    public static Action? beforeMouse;

    /// <summary>
    /// The one selected object for keys and pads. Setting another object sends "OnSelect"(false) to the old one and
    /// "OnSelect"(true) to the new one (with hover highlighting for keyboard and pad); setting none selects
    /// <see cref="startSelectedObject"/> instead, without any message. A destroyed selection reads as none.
    /// </summary>
    public static GameObject? selectedObject
    {
        get => s_selected != null ? s_selected : null;
        set
        {
            if (value == null)
            {
                s_selected = s_startSelected != null ? s_startSelected : null;
                return;
            }
            if (value == s_selected) return;
            var old = s_selected;
            var cam = eventHandler;
            bool highlight = cam != null && (cam.useKeyboard || cam.useController);
            if (old != null)
            {
                Notify(old, "OnSelect", false);
                if (highlight) Highlight(old, false);
            }
            s_selected = value;
            if (highlight) Highlight(value, true);
            Notify(value, "OnSelect", true);
        }
    }

    /// <summary>Makes <paramref name="go"/> the start selection, then the selection.</summary>
    public static void SetSelectedObjectAndStartObject(GameObject? go)
    {
        s_startSelected = go;
        selectedObject = go;
    }

    /// <summary>True while the selected object is a text input.</summary>
    public static bool inputHasFocus
    {
        get
        {
            var s = selectedObject;
            return s != null && s.activeInHierarchy && s.GetComponent<UIInput>() is { enabled: true };
        }
    }

    public static bool isDragging => currentTouch is { dragStarted: true };

    /// <summary>Sends a message by name to an active object (no receiver needed), and a copy to the generic handler.</summary>
    public static void Notify(GameObject? go, string funcName, object? obj)
    {
        if (go == null || !go.activeInHierarchy) return;
        go.SendMessage(funcName, obj, SendMessageOptions.DontRequireReceiver);
        var g = genericEventHandler;
        if (g != null && g != go && g.activeInHierarchy) g.SendMessage(funcName, obj, SendMessageOptions.DontRequireReceiver);
    }

    static void Highlight(GameObject go, bool on)
    {
        if (on) { s_highlighted = go; Notify(go, "OnHover", true); }
        else
        {
            if (s_highlighted == go) s_highlighted = null;
            if (go != s_hovered) Notify(go, "OnHover", false);
        }
    }

    /// <summary>The camera drawing objects of that layer (first by depth), or null.</summary>
    public static UICamera? FindCameraForLayer(int layer)
    {
        foreach (var c in s_list) if ((c.eventReceiverMask.value & (1 << layer)) != 0) return c;
        return null;
    }

    /// <summary>
    /// Which inputs a camera takes on a platform: phones take touches (the mouse stands in for a finger on the desktop)
    /// and not the mouse, the iPhone no keys or pads either; consoles only the pad; an editor session the mouse (which
    /// then also serves as touch) and keys; anything else no mouse.
    /// </summary>
    public void ApplyPlatformInputs(RuntimePlatform platform, bool editor)
    {
        if (editor)
        {
            useMouse = true;
            useKeyboard = true;
            return;
        }
        switch (platform)
        {
            case RuntimePlatform.Android:
                useMouse = false; useTouch = true;
                break;
            case RuntimePlatform.IPhonePlayer:
                useMouse = false; useTouch = true; useKeyboard = false; useController = false;
                break;
            default:
                useMouse = false;
                break;
        }
    }

    /// <summary>Game hook, called in each camera's creation hook: the game picks the inputs (for example by platform, <see cref="ApplyPlatformInputs"/>).</summary>
    public static Action<UICamera>? onCreate;

    protected internal override void Awake() => onCreate?.Invoke(this);

    /// <summary>The root this camera projects, or null.</summary>
    public UIRoot? root => GetComponentInParent<UIRoot>(true);

    internal override void EngineEnable()
    {
        if (!s_list.Contains(this)) s_list.Add(this);
        SortByDepth();
        base.EngineEnable();
    }

    /// <summary>Highest depth first; cameras of equal depth keep the order they were enabled in.</summary>
    static void SortByDepth()
    {
        for (int i = 1; i < s_list.Count; i++)
        {
            var c = s_list[i];
            int j = i - 1;
            while (j >= 0 && s_list[j].depth < c.depth) { s_list[j + 1] = s_list[j]; j--; }
            s_list[j + 1] = c;
        }
    }

    internal override void EngineDisable()
    {
        s_list.Remove(this);
        base.EngineDisable();
    }

    /// <summary>A screen point (pixels, origin bottom left) in world units through this camera's root.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 pixels)
    {
        var r = root;
        if (r == null) return new Vector3(pixels.x, pixels.y, 0);
        var local = r.ScreenToRoot(pixels);
        return r.transform.TransformPoint(new Vector3(local.x, local.y, 0));
    }

    /// <summary>A world point as screen pixels (origin bottom left) through this camera's root.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var r = root;
        if (r == null) return world;
        return r.RootToScreen(r.transform.InverseTransformPoint(world));
    }

    /// <summary>The object whose box is under the screen point, by camera depth, then z, then draw order.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        foreach (var cam in s_list)
        {
            if (!cam.isActiveAndEnabled) continue;
            var r = cam.root;
            if (r == null) continue;
            var world = cam.ScreenToWorldPoint(screen);
            float camZ = cam.transform.position.z;
            UIBoxCollider? best = null;
            float bestZ = 0;
            int bestOrder = int.MinValue;
            foreach (var box in UIBoxColliders.active)
            {
                if (!box.isActiveAndEnabled) continue;
                var go = box.gameObject;
                if ((cam.eventReceiverMask.value & (1 << go.layer)) == 0) continue;
                if (box.GetComponentInParent<UIRoot>() != r) continue;
                if (!box.HitTest(world, out float z)) continue;
                if (cam.rangeDistance > 0 && z - camZ > cam.rangeDistance) continue;
                var panel = box.GetComponentInParent<UIPanel>();
                if (panel != null && panel.isClipping)
                {
                    var pl = panel.transform.InverseTransformPoint(world);
                    if (!panel.IsVisible(pl)) continue;
                }
                int order = box.GetComponent<UIWidget>() is { } w && w._listIndex >= 0 ? w._order : -1;
                if (best == null || z < bestZ - 1e-4f || (MathF.Abs(z - bestZ) <= 1e-4f && order > bestOrder))
                {
                    best = box; bestZ = z; bestOrder = order;
                }
            }
            if (best != null) return best.gameObject;
        }
        return null;
    }

    /// <summary>Phase 1: one frame of event processing.</summary>
    internal static void ProcessFrame()
    {
        if (enableInputsDelayFrames >= 0)
        {
            if (enableInputsDelayFrames == 0) disableInputs = false;
            enableInputsDelayFrames--;
        }
        if (disableInputs) return;
        SortByDepth();
        var cam = eventHandler;
        if (cam == null) return;
        current = cam;
        try
        {
            if (cam.useMouse && UIInputSource.hasMouse) cam.ProcessMouse();
            // Without a touch screen the left mouse button stands in for touch 0; with the mouse on as well, that
            // stand-in would press everything twice, so touches then count only while no mouse is there.
            if (cam.useTouch && !(cam.useMouse && UIInputSource.hasMouse)) cam.ProcessTouches();
            if (cam.useKeyboard && selectedObject != null && inputHasFocus && !(isInputLocked?.Invoke() ?? false)
                && (UIInputSource.GetKeyDown(cam.cancelKey0) || UIInputSource.GetKeyDown(cam.cancelKey1)))
                selectedObject = null;
            if (cam.useKeyboard && selectedObject != null)
            {
                var typed = UIInputSource.inputString;
                if (!string.IsNullOrEmpty(typed)) Notify(selectedObject, "OnInput", typed);
            }
            if (selectedObject != null) cam.ProcessOthers();
            if (cam.useMouse && s_hovered != null)
            {
                float scroll = string.IsNullOrEmpty(cam.scrollAxisName) ? 0f : UIInputSource.GetAxis(cam.scrollAxisName);
                if (scroll != 0f) Notify(s_hovered, "OnScroll", scroll);
            }
        }
        finally { current = null; }
    }

    void ProcessMouse()
    {
        beforeMouse?.Invoke();
        var pos = UIInputSource.mousePosition;
        var delta = pos - s_lastMousePos;
        bool moved = delta.sqrMagnitude > 0.001f;
        s_lastMousePos = pos;
        bool anyHeld = false, anyEdge = false;
        for (int b = 0; b < 3; b++)
        {
            anyHeld |= UIInputSource.GetMouseButton(b);
            anyEdge |= UIInputSource.GetMouseButtonDown(b) || UIInputSource.GetMouseButtonUp(b);
        }
        var hit = Raycast(pos);
        if (moved || anyEdge) ShowTooltip(false);

        if (!anyHeld && !anyEdge && hit != s_hovered)
        {
            var old = s_hovered;
            s_hovered = hit;
            if (old != null && old != s_highlighted) Notify(old, "OnHover", false);
            if (hit != null) Notify(hit, "OnHover", true);
        }

        for (int b = 0; b < 3; b++)
        {
            var t = s_mouse[b];
            t.lastPos = t.pos;
            t.pos = pos;
            t.delta = b == 0 ? delta : (UIInputSource.GetMouseButton(b) ? delta : Vector2.zero);
            t.current = hit;
            currentTouch = t;
            currentTouchID = -1 - b;
            ProcessTouch(t, UIInputSource.GetMouseButtonDown(b), UIInputSource.GetMouseButtonUp(b));
        }
        currentTouch = null;

        // After a release the pointer may rest on another object than the one it pressed.
        if (anyEdge && !anyHeld && hit != s_hovered)
        {
            var old = s_hovered;
            s_hovered = hit;
            if (old != null && old != s_highlighted) Notify(old, "OnHover", false);
            if (hit != null) Notify(hit, "OnHover", true);
        }

        if (!anyHeld && !moved && s_hovered != null && s_tooltip == null && tooltipDelay >= 0)
        {
            s_tooltipTime += Time.unscaledDeltaTime;
            if (s_tooltipTime >= tooltipDelay) { s_tooltip = s_hovered; Notify(s_tooltip, "OnTooltip", true); }
        }
        else if (moved || anyHeld) s_tooltipTime = 0;
    }

    void ProcessTouches()
    {
        int n = UIInputSource.touchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = UIInputSource.GetTouch(i);
            if (!s_touches.TryGetValue(touch.fingerId, out var t)) s_touches[touch.fingerId] = t = new MouseOrTouch();
            bool pressed = touch.phase == TouchPhase.Began;
            bool unpressed = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            t.lastPos = pressed ? touch.position : t.pos;
            t.pos = touch.position;
            t.delta = pressed ? Vector2.zero : touch.position - t.lastPos;
            t.current = Raycast(touch.position);
            currentTouch = t;
            currentTouchID = touch.fingerId;
            ProcessTouch(t, pressed, unpressed);
            if (unpressed) s_touches.Remove(touch.fingerId);
        }
        currentTouch = null;
    }

    static void ShowTooltip(bool show)
    {
        s_tooltipTime = 0;
        if (show || s_tooltip == null) return;
        var t = s_tooltip;
        s_tooltip = null;
        Notify(t, "OnTooltip", false);
    }

    /// <summary>Press, drag, drop and click handling for one pointer.</summary>
    void ProcessTouch(MouseOrTouch t, bool pressed, bool unpressed)
    {
        bool mouse = t.isMouse;
        float drag = mouse ? mouseDragThreshold : touchDragThreshold;
        float click = mouse ? mouseClickThreshold : touchClickThreshold;
        if (pressed)
        {
            if (s_tooltip != null) ShowTooltip(false);
            t.pressed = t.current;
            t.dragStarted = false;
            t.totalDelta = Vector2.zero;
            t.pressTime = Time.realtimeSinceStartup;
            if (t.pressed != null) Notify(t.pressed, "OnPress", true);
        }
        else if (t.pressed != null && t.delta.sqrMagnitude > 0f)
        {
            t.totalDelta += t.delta;
            var d = t.delta;
            // A drag starts past the threshold or as soon as the pointer leaves the pressed object; its first message
            // carries the whole way moved so far, so that what follows the finger loses nothing to the threshold.
            if (!t.dragStarted && (t.totalDelta.magnitude > drag || t.current != t.pressed)) { t.dragStarted = true; d = t.totalDelta; }
            if (t.dragStarted) Notify(t.pressed, "OnDrag", d);
        }

        if (!unpressed) return;
        var p = t.pressed;
        t.pressed = null;
        if (p == null) { t.dragStarted = false; return; }
        if (t.dragStarted && t.current != null && t.current != p) Notify(t.current, "OnDrop", p);
        Notify(p, "OnPress", false);
        if (t.current == p || t.totalDelta.magnitude <= click)
        {
            if (p != s_selected && p.activeInHierarchy && !(neverSelectOnClick?.Invoke(p) ?? false)) selectedObject = p;
            Notify(p, "OnClick", null);
            float now = Time.realtimeSinceStartup;
            if (t.clickTime >= 0 && now >= t.clickTime && now - t.clickTime < 0.25f) Notify(p, "OnDoubleClick", null);
            t.clickTime = now;
        }
        t.dragStarted = false;
    }

    /// <summary>Submit, arrow steps and cancel sent to the selected object (Tab is not forwarded).</summary>
    void ProcessOthers()
    {
        bool locked = isInputLocked?.Invoke() ?? false;
        bool keys = useKeyboard || useController;
        bool sDown = (keys && (UIInputSource.GetKeyDown(submitKey0) || UIInputSource.GetKeyDown(submitKey1))) || (submitDown?.Invoke() ?? false);
        bool sUp = (keys && (UIInputSource.GetKeyUp(submitKey0) || UIInputSource.GetKeyUp(submitKey1))) || (submitUp?.Invoke() ?? false);
        if (locked) sDown = sUp = false;

        if (sDown || sUp)
        {
            var t = s_controller;
            t.current = selectedObject;
            t.isMouse = false;
            currentTouch = t;
            currentTouchID = -100;
            // A key press never drags: the controller pointer does not move.
            t.delta = Vector2.zero;
            if (sDown) ProcessTouch(t, true, false);
            if (sUp) { t.current = t.pressed != null ? t.pressed : selectedObject; t.totalDelta = Vector2.zero; ProcessTouch(t, false, true); }
            currentTouch = null;
        }

        int vertical = 0, horizontal = 0;
        if (useKeyboard)
        {
            if (inputHasFocus)
            {
                vertical += KeyDirection(KeyCode.UpArrow, KeyCode.DownArrow);
                horizontal += KeyDirection(KeyCode.RightArrow, KeyCode.LeftArrow);
            }
            else
            {
                vertical += KeyDirection(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow);
                horizontal += KeyDirection(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow);
            }
        }
        if (useController)
        {
            vertical += AxisStep(verticalAxisName);
            if (vertical == 0) vertical += AxisStep(secVerticalAxisName);
            horizontal += AxisStep(horizontalAxisName);
            if (horizontal == 0) horizontal += AxisStep(secHorizontalAxisName);
        }
        if (vertical != 0) SendKey(vertical > 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
        if (horizontal != 0 && !locked) SendKey(horizontal > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow);
        if (!locked)
        {
            if (UIInputSource.GetKeyDown(cancelKey0)) SendKey(KeyCode.Escape);
            if (UIInputSource.GetKeyDown(cancelKey1)) SendKey(KeyCode.Escape);
        }
    }

    static void SendKey(KeyCode k)
    {
        currentKey = k;
        Notify(selectedObject, "OnKey", k);
        currentKey = KeyCode.None;
    }

    static int KeyDirection(KeyCode up, KeyCode down) => UIInputSource.GetKeyDown(up) ? 1 : UIInputSource.GetKeyDown(down) ? -1 : 0;

    static int KeyDirection(KeyCode up0, KeyCode up1, KeyCode down0, KeyCode down1)
    {
        if (UIInputSource.GetKeyDown(up0) || UIInputSource.GetKeyDown(up1)) return 1;
        if (UIInputSource.GetKeyDown(down0) || UIInputSource.GetKeyDown(down1)) return -1;
        return 0;
    }

    /// <summary>+1 or −1 when the axis is pushed past 0.75, at most once per 0.25 s of real time across all axes.</summary>
    static int AxisStep(string axis)
    {
        if (string.IsNullOrEmpty(axis)) return 0;
        float now = Time.realtimeSinceStartup;
        if (s_nextAxisStep >= now) return 0;
        float v = UIInputSource.GetAxis(axis);
        if (v > 0.75f) { s_nextAxisStep = now + 0.25f - 1e-4f; return 1; }
        if (v < -0.75f) { s_nextAxisStep = now + 0.25f - 1e-4f; return -1; }
        return 0;
    }
}

/// <summary>The enabled UI boxes, for the event camera's hit test.</summary>
internal static class UIBoxColliders
{
    public static readonly List<UIBoxCollider> active = new();
    static UIBoxColliders() => StaticResets.Register(static () => active.Clear());
}
