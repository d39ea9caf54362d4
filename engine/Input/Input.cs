namespace Tibo.Engine;

/// <summary>
/// Keys, mouse, touches, pad axes and the accelerometer, sampled once per frame in phase 1 and steady for the rest of
/// the frame. Screen positions are in pixels with the origin at the bottom-left and y up.
/// Sources: the scripted back-end when a test installs one (<see cref="UseScripted"/>); otherwise raylib while a window
/// is open; headless without a script there is no device and everything reads 0 or false.
/// On the desktop the left mouse button is one touch (finger 0) at the mouse position, and the accelerometer is a
/// stand-in: A and D tilt it left and right (ramping toward ±0.7 g while held, back to 0 when released) and a pad's
/// left stick adds its sideways push; at rest it reads (0, 0, -1), the device lying flat.
/// </summary>
public static class Input
{
    public const float TiltLimit = 0.7f;
    /// <summary>How fast the stand-in's tilt moves, in g per second (full tilt in a quarter second).</summary>
    public const float TiltRate = 2.8f;

    static readonly InputSample sample = new();
    static readonly HashSet<KeyCode> held = new(), down = new(), up = new(), prevHeld = new();
    static readonly Dictionary<int, Vector2> tracked = new();
    static readonly List<RawTouch> pendingEnd = new();
    static readonly List<Touch> touchList = new();
    static readonly List<RawTouch> rawTouches = new();
    static readonly HashSet<int> seenFingers = new(), endedFingers = new();
    static readonly List<int> goneFingers = new();
    static readonly List<KeyCode> anyPadScratch = new();
    static readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    static readonly HashSet<string> unknownAxesLogged = new(StringComparer.Ordinal);
    static IInputBackend? s_installed;
    static Vector2 s_mouse, s_prevMouse, s_scroll;
    static bool s_hasMouseSample, s_mousePresent;
    static string s_inputString = "";
    static Vector3 s_acceleration = new(0, 0, -1);
    static float s_tilt;
    static string[] s_pads = Array.Empty<string>();
    static Touch[] s_touches = Array.Empty<Touch>();

    static Input() => StaticResets.Register(Reset);

    /// <summary>Installs a scripted back-end for this run (tests); it replaces every device.</summary>
    public static ScriptedInput UseScripted()
    {
        var s = new ScriptedInput();
        s_installed = s;
        return s;
    }

    /// <summary>Replaces the device with another back-end (null: back to the default).</summary>
    public static void SetBackend(IInputBackend? backend) => s_installed = backend;

    internal static IInputBackend? Installed => s_installed;

    public static bool GetKey(KeyCode key) => held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => up.Contains(key);
    public static bool anyKey => held.Count > 0;
    public static bool anyKeyDown => down.Count > 0;

    /// <summary>Buttons 0 (left), 1 (right), 2 (middle).</summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && held.Contains(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && down.Contains(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && up.Contains(KeyCode.Mouse0 + button);
    public static Vector3 mousePosition => new(s_mouse.x, s_mouse.y, 0f);
    public static bool mousePresent => s_mousePresent;
    /// <summary>Wheel notches this frame (y up is away from the player).</summary>
    public static Vector2 mouseScrollDelta => s_scroll;
    /// <summary>Characters typed this frame; '\b' for Backspace and '\n' for Return.</summary>
    public static string inputString => s_inputString;

    /// <summary>
    /// Whether a key, button or touch went down or came up in this frame's sample: the frame loop runs a physics
    /// step early for it, so that a press reaches the table in the frame that sees it.
    /// </summary>
    internal static bool changedThisFrame
    {
        get
        {
            if (down.Count > 0 || up.Count > 0) return true;
            foreach (var t in s_touches) if (t.phase is TouchPhase.Began or TouchPhase.Ended) return true;
            return false;
        }
    }

    public static int touchCount => s_touches.Length;
    public static Touch[] touches => s_touches.Length == 0 ? Array.Empty<Touch>() : (Touch[])s_touches.Clone();
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_touches.Length) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist (touchCount is {s_touches.Length})");
        return s_touches[index];
    }
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>The accelerometer in g (the desktop stand-in unless a device or script reports one).</summary>
    public static Vector3 acceleration => s_acceleration;

    public static string[] GetJoystickNames() => (string[])s_pads.Clone();

    /// <summary>A named axis (<see cref="InputAxes"/>); sticks up and right are positive. Without a pad every pad axis reads 0.</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    /// <summary>The same as <see cref="GetAxis"/>: no axis of this build is smoothed.</summary>
    public static float GetAxisRaw(string axisName)
    {
        if (axisName == null) { if (unknownAxesLogged.Add("")) Log.Error("Input axis asked for without a name"); return 0f; }
        if (axes.TryGetValue(axisName, out var v)) return v;
        if (Array.IndexOf(InputAxes.All, axisName) < 0 && unknownAxesLogged.Add(axisName))
            Log.Error($"Input axis '{axisName}' is not set up");
        return 0f;
    }

    /// <summary>Every key, button, axis and the stand-in tilt read released or 0 for the rest of this frame; keys still held count again from the next frame, without a new down edge.</summary>
    public static void ResetInputAxes()
    {
        s_heldAtReset.Clear(); KeySets.AddAll(s_heldAtReset, held);
        s_resetPending = true;
        held.Clear(); down.Clear(); up.Clear();
        foreach (var k in axes.Keys.ToList()) axes[k] = 0f;
        s_tilt = 0f;
        s_acceleration = new Vector3(0, 0, -1);
        s_inputString = "";
    }

    /// <summary>
    /// A modal on top of the game takes this key: it reads as neither held nor pressed for the rest of the frame and,
    /// when it is held, until it is released, so the game never sees a press that began on the modal.
    /// </summary>
    internal static void Consume(KeyCode key)
    {
        if (held.Contains(key)) swallowed.Add(key);
        held.Remove(key); down.Remove(key); up.Remove(key);
    }

    /// <summary>Phase 1: takes this frame's sample from the back-end (none: no device).</summary>
    internal static void SampleFrame(IInputBackend? backend, float dt)
    {
        sample.Clear();
        if (backend != null) backend.Sample(sample);
        AddAnyPad(sample.Held); AddAnyPad(sample.Pressed); AddAnyPad(sample.Released);

        prevHeld.Clear(); KeySets.AddAll(prevHeld, held);
        // A reset emptied the held set: keys still held must not give a new down edge.
        if (s_resetPending) { KeySets.AddAll(prevHeld, s_heldAtReset); s_resetPending = false; }
        held.Clear(); KeySets.AddAll(held, sample.Held);
        down.Clear(); KeySets.AddAll(down, sample.Pressed);
        foreach (var k in held) if (!prevHeld.Contains(k)) down.Add(k);
        up.Clear(); KeySets.AddAll(up, sample.Released);
        foreach (var k in prevHeld) if (!held.Contains(k)) up.Add(k);
        if (swallowed.Count > 0) Swallow();

        s_mousePresent = sample.MousePresent;
        s_prevMouse = s_hasMouseSample ? s_mouse : sample.MousePosition;
        s_mouse = sample.MousePosition;
        s_hasMouseSample = sample.MousePresent;
        s_scroll = sample.Scroll;
        s_inputString = sample.Typed.Length == 0 ? "" : sample.Typed.ToString();
        if (!SamePads()) s_pads = sample.PadNames.ToArray();

        SampleTouches(dt);
        SampleAxes();
        SampleAcceleration(dt);
    }

    static bool s_resetPending;
    static readonly HashSet<KeyCode> s_heldAtReset = new();
    static readonly HashSet<KeyCode> swallowed = new();
    static readonly List<KeyCode> released = new();

    static void Swallow()
    {
        released.Clear();
        foreach (var k in swallowed)
        {
            if (!held.Contains(k)) released.Add(k);
            held.Remove(k); down.Remove(k); up.Remove(k);
        }
        foreach (var k in released) swallowed.Remove(k);
    }

    static bool SamePads()
    {
        if (sample.PadNames.Count != s_pads.Length) return false;
        for (int i = 0; i < s_pads.Length; i++) if (sample.PadNames[i] != s_pads[i]) return false;
        return true;
    }

    static void AddAnyPad(HashSet<KeyCode> set)
    {
        anyPadScratch.Clear();
        foreach (var k in set) { var a = KeyCodes.AnyPad(k); if (a != KeyCode.None) anyPadScratch.Add(a); }
        foreach (var a in anyPadScratch) set.Add(a);
    }

    static void SampleTouches(float dt)
    {
        rawTouches.Clear();
        if (sample.HasTouchScreen) rawTouches.AddRange(sample.Touches);
        else if (held.Contains(KeyCode.Mouse0)) rawTouches.Add(new RawTouch(0, s_mouse, RawTouchState.Down));
        else if (up.Contains(KeyCode.Mouse0)) rawTouches.Add(new RawTouch(0, s_mouse, RawTouchState.Lifted));

        touchList.Clear();
        foreach (var p in pendingEnd)
        {
            touchList.Add(new Touch { fingerId = p.FingerId, position = p.Position, deltaTime = dt, tapCount = 1, phase = p.State == RawTouchState.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended });
            tracked.Remove(p.FingerId);
        }
        seenFingers.Clear(); endedFingers.Clear();
        foreach (var p in pendingEnd) endedFingers.Add(p.FingerId);
        pendingEnd.Clear();
        foreach (var r in rawTouches)
        {
            seenFingers.Add(r.FingerId);
            var t = new Touch { fingerId = r.FingerId, position = r.Position, deltaTime = dt, tapCount = 1 };
            if (tracked.TryGetValue(r.FingerId, out var last))
            {
                t.deltaPosition = r.Position - last;
                t.phase = r.State switch
                {
                    RawTouchState.Down => t.deltaPosition == Vector2.zero ? TouchPhase.Stationary : TouchPhase.Moved,
                    RawTouchState.Lifted => TouchPhase.Ended,
                    _ => TouchPhase.Canceled,
                };
                if (r.State == RawTouchState.Down) tracked[r.FingerId] = r.Position;
                else tracked.Remove(r.FingerId);
            }
            else
            {
                // A finger that landed and lifted between two samples still begins here and ends in the next frame.
                t.phase = TouchPhase.Began;
                tracked[r.FingerId] = r.Position;
                if (r.State != RawTouchState.Down) pendingEnd.Add(r);
            }
            touchList.Add(t);
        }
        goneFingers.Clear();
        foreach (var id in tracked.Keys) if (!seenFingers.Contains(id) && !endedFingers.Contains(id)) goneFingers.Add(id);
        foreach (var id in goneFingers)
        {
            touchList.Add(new Touch { fingerId = id, position = tracked[id], deltaTime = dt, tapCount = 1, phase = TouchPhase.Ended });
            tracked.Remove(id);
        }
        int n = multiTouchEnabled ? touchList.Count : Math.Min(1, touchList.Count);
        if (s_touches.Length != n) s_touches = n == 0 ? Array.Empty<Touch>() : new Touch[n];
        for (int i = 0; i < n; i++) s_touches[i] = touchList[i];
    }

    static float Stick(string name)
    {
        float v = sample.PadAxes.TryGetValue(name, out var x) ? x : 0f;
        if (float.IsNaN(v) || MathF.Abs(v) < InputAxes.StickDeadZone) return 0f;
        return Math.Clamp(v, -1f, 1f);
    }

    static float Clamped(string name, float min, float max)
    {
        float v = sample.PadAxes.TryGetValue(name, out var x) ? x : 0f;
        return float.IsNaN(v) ? 0f : Math.Clamp(v, min, max);
    }

    static void SampleAxes()
    {
        axes.Clear();
        bool pad = s_pads.Length > 0;
        axes[InputAxes.LeftStickX] = pad ? Stick(InputAxes.LeftStickX) : 0f;
        axes[InputAxes.LeftStickY] = pad ? Stick(InputAxes.LeftStickY) : 0f;
        axes[InputAxes.RightStickX] = pad ? Stick(InputAxes.RightStickX) : 0f;
        axes[InputAxes.RightStickY] = pad ? Stick(InputAxes.RightStickY) : 0f;
        axes[InputAxes.DPadX] = pad ? Clamped(InputAxes.DPadX, -1f, 1f) : 0f;
        axes[InputAxes.DPadY] = pad ? Clamped(InputAxes.DPadY, -1f, 1f) : 0f;
        float lt = pad ? Clamped(InputAxes.LeftTrigger, 0f, 1f) : 0f, rt = pad ? Clamped(InputAxes.RightTrigger, 0f, 1f) : 0f;
        axes[InputAxes.LeftTrigger] = lt;
        axes[InputAxes.RightTrigger] = rt;
        axes[InputAxes.GamepadTrigger] = rt - lt;
        axes[InputAxes.Vertical] = axes[InputAxes.LeftStickY];
        axes[InputAxes.VerticalRight] = axes[InputAxes.RightStickY];
        var d = s_mouse - s_prevMouse;
        axes[InputAxes.MouseX] = d.x * InputAxes.MouseSensitivity;
        axes[InputAxes.MouseY] = d.y * InputAxes.MouseSensitivity;
        axes[InputAxes.MouseScrollWheel] = s_scroll.y * InputAxes.MouseSensitivity;
    }

    static void SampleAcceleration(float dt)
    {
        if (sample.Acceleration is Vector3 a) { s_acceleration = a; return; }
        float target = (held.Contains(KeyCode.D) ? TiltLimit : 0f) - (held.Contains(KeyCode.A) ? TiltLimit : 0f);
        s_tilt = Mathf.MoveTowards(s_tilt, target, TiltRate * dt);
        float x = s_tilt + axes[InputAxes.LeftStickX] * TiltLimit;
        s_acceleration = new Vector3(Math.Clamp(x, -1f, 1f), 0f, -1f);
    }

    static void Reset()
    {
        s_installed = null;
        sample.Clear();
        held.Clear(); down.Clear(); up.Clear(); prevHeld.Clear();
        tracked.Clear(); pendingEnd.Clear(); touchList.Clear(); axes.Clear(); unknownAxesLogged.Clear();
        s_mouse = s_prevMouse = s_scroll = Vector2.zero;
        s_hasMouseSample = s_mousePresent = false;
        s_inputString = "";
        s_acceleration = new Vector3(0, 0, -1);
        s_tilt = 0f;
        s_pads = Array.Empty<string>();
        s_touches = Array.Empty<Touch>();
        s_resetPending = false; s_heldAtReset.Clear(); swallowed.Clear();
        multiTouchEnabled = true;
    }
}
