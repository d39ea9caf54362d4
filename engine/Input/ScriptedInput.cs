namespace Tibo.Engine;

/// <summary>
/// Input for tests, set frame by frame: what is set before a frame is what that frame's sample (phase 1) sees.
/// Install with <see cref="Input.UseScripted"/>. Taps and scroll count for the next sample only; held keys, touches,
/// axes and the accelerometer stay until changed.
/// <code>var input = Input.UseScripted(); input.Press(KeyCode.LeftShift); host.RunFrames(1); // GetKeyDown is true</code>
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    readonly HashSet<KeyCode> held = new();
    readonly HashSet<KeyCode> pressed = new();
    readonly HashSet<KeyCode> released = new();
    readonly Dictionary<int, RawTouch> touches = new();
    readonly List<int> lifted = new();
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly System.Text.StringBuilder typed = new();
    Vector2 scroll;
    bool touchScreen;

    public Vector2 MousePosition { get; set; }
    /// <summary>The accelerometer in g; null leaves it to the desktop stand-in.</summary>
    public Vector3? Acceleration { get; set; }
    /// <summary>Names of connected pads; axes read 0 while there is none.</summary>
    public List<string> Pads { get; } = new();

    public void Press(KeyCode k) { if (held.Add(k)) pressed.Add(k); }
    public void Release(KeyCode k) { if (held.Remove(k)) released.Add(k); }
    /// <summary>A press and release that both fall between two samples.</summary>
    public void Tap(KeyCode k) { pressed.Add(k); released.Add(k); held.Remove(k); }
    public void PressMouse(int button = 0) => Press(KeyCode.Mouse0 + button);
    public void ReleaseMouse(int button = 0) => Release(KeyCode.Mouse0 + button);
    public void Scroll(Vector2 delta) => scroll += delta;
    public void Type(string text) => typed.Append(text);

    /// <summary>Puts a finger down or moves it (real touch screen; the mouse no longer stands in).</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        touchScreen = true;
        touches[fingerId] = new RawTouch(fingerId, position, RawTouchState.Down);
    }
    public void LiftTouch(int fingerId)
    {
        if (touches.TryGetValue(fingerId, out var t)) touches[fingerId] = t with { State = RawTouchState.Lifted };
    }
    public void CancelTouch(int fingerId)
    {
        if (touches.TryGetValue(fingerId, out var t)) touches[fingerId] = t with { State = RawTouchState.Cancelled };
    }

    /// <summary>Sets a raw pad axis ("Left Stick Y-Axis": down is negative); connects a pad when none is.</summary>
    public void SetAxis(string name, float value)
    {
        axes[name] = value;
        if (Pads.Count == 0) Pads.Add("Scripted pad");
    }

    public void Sample(InputSample s)
    {
        KeySets.AddAll(s.Held, held);
        KeySets.AddAll(s.Pressed, pressed);
        KeySets.AddAll(s.Released, released);
        pressed.Clear(); released.Clear();
        s.MousePresent = true;
        s.MousePosition = MousePosition;
        s.Scroll = scroll; scroll = Vector2.zero;
        s.Typed.Append(typed); typed.Clear();
        s.HasTouchScreen = touchScreen;
        lifted.Clear();
        foreach (var t in touches.Values)
        {
            s.Touches.Add(t);
            if (t.State != RawTouchState.Down) lifted.Add(t.FingerId);
        }
        foreach (var id in lifted) touches.Remove(id);
        s.PadNames.AddRange(Pads);
        if (Pads.Count > 0) foreach (var kv in axes) s.PadAxes[kv.Key] = kv.Value;
        s.Acceleration = Acceleration;
    }
}
