/*
 * Runs immediate-mode debug controls: a call on GUI passes to DebugGui, which takes an id from the
 * call order, tests this frame's mouse and typing at once, and stores a draw command. BeginFrame
 * has to come before the frame's controls, since it empties the command list and restarts the ids,
 * and EndFrame after them; Draw only reads the list. The pressed and focused ids outlive the
 * frame, so a control keeps its press or focus only while the number of controls issued before it
 * stays the same.
 */
using Raylib_cs;

namespace Tibo.Engine;

/// <summary>Text look of the debug GUI.</summary>
public sealed class GUIStyle
{
    public sealed class State { public Color textColor = Color.white; }
    public int fontSize = 16;
    public bool wordWrap;
    public State normal = new();
    public GUIStyle() { }
    /// <summary>
    /// State is a class, so the copy gets its own; recolouring the copy leaves the source style as
    /// it was.
    /// </summary>
    public GUIStyle(GUIStyle other) { fontSize = other.fontSize; wordWrap = other.wordWrap; normal = new State { textColor = other.normal.textColor }; }
}

/// <summary>
/// The immediate-mode GUI for debug panels, called from the GUI hooks (<c>OnGUI</c>, phase 9). Rectangles are in
/// screen pixels with the origin at the top left. Controls answer at once from this frame's mouse and keys (a
/// button is true on the frame the mouse is released over it after a press on it); they are drawn in the overlay
/// pass, on top of everything, in call order. <see cref="SetNextControlName"/> names the next control for
/// <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>.
/// </summary>
public static class GUI
{
    static GUIStyle? s_skin;
    static GUIStyle skin => s_skin ??= new GUIStyle();

    public static Color color = Color.white;
    public static bool enabled = true;
    public static GUIStyle defaultStyle { get => skin; set => s_skin = value; }

    /// <summary>Returns the control's text: a label's, or what a field holds after this frame's typing.</summary>
    public static void Label(Rect r, string text) => Label(r, text, skin);
    public static void Label(Rect r, string text, GUIStyle style) => DebugGui.Add(DebugGui.Kind.Label, r, text, style, false, DebugGui.NextId(r));

    public static bool Button(Rect r, string text) => DebugGui.Button(r, text, skin);
    public static bool Button(Rect r, string text, GUIStyle style) => DebugGui.Button(r, text, style);

    public static string TextField(Rect r, string text) => DebugGui.Text(r, text, skin, false);
    public static string TextField(Rect r, string text, GUIStyle style) => DebugGui.Text(r, text, style, false);
    public static string TextArea(Rect r, string text) => DebugGui.Text(r, text, skin, true);
    public static string TextArea(Rect r, string text, GUIStyle style) => DebugGui.Text(r, text, style, true);

    public static bool Toggle(Rect r, bool value, string text) => DebugGui.Toggle(r, value, text, skin);

    public static void SetNextControlName(string name) => DebugGui.nextName = name;
    public static string GetNameOfFocusedControl() => DebugGui.focusedName ?? "";
    /// <summary>
    /// Only leaves a request; NextId grants it when a control of that name is next issued, which
    /// may be in a later frame.
    /// </summary>
    public static void FocusControl(string name) => DebugGui.pendingFocus = name;
}

/// <summary>The debug GUI's per-frame state and drawing (see <see cref="GUI"/>).</summary>
internal static class DebugGui
{
    internal enum Kind { Label, Button, Field, Area, Toggle }

    struct Command { public Kind kind; public Rect rect; public string text; public GUIStyle style; public bool on; public bool focused; public bool hot; public Color tint; }

    static readonly List<Command> commands = new();
    static int s_nextId;
    static int s_pressedId = -1;
    static int s_focusedId = -1;
    internal static string? nextName;
    internal static string? focusedName;
    internal static string? pendingFocus;
    static string? s_currentName;

    static DebugGui() => StaticResets.Register(static () =>
    {
        commands.Clear(); s_nextId = 0; s_pressedId = -1; s_focusedId = -1; nextName = focusedName = pendingFocus = s_currentName = null;
        GUI.color = Color.white; GUI.enabled = true; GUI.defaultStyle = new GUIStyle();
    });

    public static void BeginFrame() { commands.Clear(); s_nextId = 0; }
    public static void EndFrame()
    {
        // A click on nothing drops the keyboard focus.
        if (UIInputSource.GetMouseButtonDown(0) && !commands.Any(c => c.rect.Contains(MouseTopLeft))) { s_focusedId = -1; focusedName = null; }
        // A name that no control took must not pass to the first control of the next frame.
        nextName = null;
    }

    /// <summary>
    /// Input counts y from the bottom while rectangles count from the top: with a height of 1080, a
    /// mouse y of 1000 becomes 80.
    /// </summary>
    static Vector2 MouseTopLeft { get { var m = UIInputSource.mousePosition; return new Vector2(m.x, Screen.height - m.y); } }

    /// <summary>
    /// Labels and disabled controls take an id here too, so switching GUI.enabled off doesn't shift
    /// the ids that follow. It also uses up the pending name, and must run before the caller checks
    /// focus so that a granted request counts in the same call.
    /// </summary>
    internal static int NextId(Rect r)
    {
        int id = s_nextId++;
        s_currentName = nextName;
        nextName = null;
        if (s_currentName != null && pendingFocus == s_currentName) { s_focusedId = id; pendingFocus = null; }
        // Refreshed whenever the focused id comes round; an unnamed control sets it to null.
        if (s_focusedId == id) focusedName = s_currentName;
        return id;
    }

    /// <summary>
    /// Focus, hover and tint are fixed at the time of the call, so a later change of GUI.color
    /// touches only later controls; the style is kept by reference and read when drawn.
    /// </summary>
    internal static void Add(Kind kind, Rect r, string text, GUIStyle style, bool on, int id)
        => commands.Add(new Command { kind = kind, rect = r, text = text ?? "", style = style, on = on, focused = id == s_focusedId, hot = r.Contains(MouseTopLeft), tint = GUI.color });

    static bool Clicked(Rect r, int id)
    {
        if (!GUI.enabled) return false;
        bool over = r.Contains(MouseTopLeft);
        // The press is remembered by id, so the release may come frames later. Press on A and
        // release on B: A clears the press and returns false, and B, whose id doesn't match,
        // returns false too.
        if (UIInputSource.GetMouseButtonDown(0) && over) s_pressedId = id;
        if (UIInputSource.GetMouseButtonUp(0) && s_pressedId == id)
        {
            s_pressedId = -1;
            return over;
        }
        return false;
    }

    internal static bool Button(Rect r, string text, GUIStyle style)
    {
        int id = NextId(r);
        bool c = Clicked(r, id);
        Add(Kind.Button, r, text, style, false, id);
        return c;
    }

    internal static bool Toggle(Rect r, bool value, string text, GUIStyle style)
    {
        int id = NextId(r);
        if (Clicked(r, id)) value = !value;
        Add(Kind.Toggle, r, text, style, value, id);
        return value;
    }

    /// <summary>
    /// Holds no text between frames: the caller has to pass the returned string back in next time,
    /// or the typing is lost.
    /// </summary>
    internal static string Text(Rect r, string text, GUIStyle style, bool multiLine)
    {
        int id = NextId(r);
        text ??= "";
        if (GUI.enabled && UIInputSource.GetMouseButtonDown(0) && r.Contains(MouseTopLeft))
        {
            s_focusedId = id;
            focusedName = s_currentName;
        }
        if (s_focusedId == id && GUI.enabled)
        {
            // Edits happen only at the end of the text: "ab" with c, backspace and d typed gives
            // "abd". A newline is dropped in a single-line field, and other characters below space
            // are dropped in both kinds.
            foreach (char ch in UIInputSource.inputString)
            {
                if (ch == '\b') { if (text.Length > 0) text = text[..^1]; }
                else if (ch == '\n') { if (multiLine) text += "\n"; }
                else if (ch >= ' ') text += ch;
            }
        }
        Add(multiLine ? Kind.Area : Kind.Field, r, text, style, false, id);
        return text;
    }

    /// <summary>Phase 9 overlay, windowed: draws the controls of this frame.</summary>
    public static void Draw()
    {
        foreach (var c in commands)
        {
            int x = (int)c.rect.x, y = (int)c.rect.y, w = (int)c.rect.width, h = (int)c.rect.height;
            var (tr, tg, tb, ta) = (c.style.normal.textColor * c.tint).ToBytes();
            var textColor = new Raylib_cs.Color(tr, tg, tb, ta);
            int fs = Math.Max(8, c.style.fontSize);
            switch (c.kind)
            {
                case Kind.Button:
                    Raylib.DrawRectangle(x, y, w, h, c.hot ? new Raylib_cs.Color(90, 96, 120, 235) : new Raylib_cs.Color(60, 64, 82, 235));
                    Raylib.DrawRectangleLines(x, y, w, h, new Raylib_cs.Color(160, 170, 200, 255));
                    int tw = Raylib.MeasureText(c.text, fs);
                    Raylib.DrawText(c.text, x + (w - tw) / 2, y + (h - fs) / 2, fs, textColor);
                    break;
                case Kind.Toggle:
                    Raylib.DrawRectangleLines(x, y + (h - fs) / 2, fs, fs, textColor);
                    // The mark sits 3 pixels inside the box on each side, 10 across at size 16;
                    // the minimum size of 8 still leaves 2.
                    if (c.on) Raylib.DrawRectangle(x + 3, y + (h - fs) / 2 + 3, fs - 6, fs - 6, textColor);
                    Raylib.DrawText(c.text, x + fs + 6, y + (h - fs) / 2, fs, textColor);
                    break;
                case Kind.Field:
                case Kind.Area:
                    Raylib.DrawRectangle(x, y, w, h, new Raylib_cs.Color(20, 22, 28, 220));
                    Raylib.DrawRectangleLines(x, y, w, h, c.focused ? new Raylib_cs.Color(240, 200, 90, 255) : new Raylib_cs.Color(120, 126, 150, 255));
                    // Clips long text to the field; without the matching EndScissorMode the
                    // clipping would carry on into later controls. Negative sizes are raised to 0.
                    Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
                    DrawLines(c.text + (c.focused ? "|" : ""), x + 4, y + 3, fs, textColor, c.kind == Kind.Area);
                    Raylib.EndScissorMode();
                    break;
                default:
                    DrawLines(c.text, x, y, fs, textColor, true);
                    break;
            }
        }
    }

    static void DrawLines(string text, int x, int y, int fs, Raylib_cs.Color color, bool multi)
    {
        // A field keeps to one line, so newlines passed in by the caller show as spaces.
        if (!multi) { Raylib.DrawText(text.Replace('\n', ' '), x, y, fs, color); return; }
        int yy = y;
        foreach (var line in text.Split('\n')) { Raylib.DrawText(line, x, yy, fs, color); yy += fs + 2; }
    }
}
