using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

/// <summary>Receives every message of the UI event camera and writes it to a shared log ("Name:OnPress(True)").</summary>
public sealed class UIMessageLog : Behaviour
{
    public List<string>? log;
    public Vector2 dragged;
    void Add(string s) => log?.Add(name + ":" + s);
    void OnHover(bool on) => Add($"OnHover({on})");
    void OnPress(bool on) => Add($"OnPress({on})");
    void OnSelect(bool on) => Add($"OnSelect({on})");
    void OnClick() => Add("OnClick");
    void OnDoubleClick() => Add("OnDoubleClick");
    void OnDrag(Vector2 d) { dragged += d; Add("OnDrag"); }
    void OnDrop(GameObject go) => Add($"OnDrop({go.name})");
    void OnInput(string s) => Add($"OnInput({s})");
    void OnScroll(float d) => Add("OnScroll");
    void OnTooltip(bool on) => Add($"OnTooltip({on})");
    void OnKey(KeyCode k) => Add($"OnKey({k})");
}

/// <summary>
/// A 1280 x 720 screen with one UI root of manual height 720 (one root unit per pixel) and its camera, plus helpers
/// to place boxed widgets and drive the scripted mouse. Root units (0, 0) are pixel (640, 360).
/// </summary>
public sealed class WidgetFixture : IDisposable
{
    public readonly TestHost Host = new();
    public readonly ScriptedInput Input;
    public readonly UIRoot Root;
    public readonly UICamera Camera;
    public readonly List<string> Log = new();

    public WidgetFixture()
    {
        Input = Tibo.Engine.Input.UseScripted();
        Host.NewScene();
        var r = new GameObject("UI Root");
        Root = r.AddComponent<UIRoot>();
        Root.manualHeight = 720;
        var cam = new GameObject("Camera");
        cam.transform.SetParent(r.transform, false);
        Camera = cam.AddComponent<UICamera>();
        Input.MousePosition = new Vector2(-500, -500);
    }

    /// <summary>A plain rectangle widget with a box and a message log, at (x, y, z) root units.</summary>
    public GameObject Box(string name, float x, float y, int w = 100, int h = 100, float z = 0, Transform? parent = null, int depth = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Root.transform, false);
        go.transform.localPosition = new Vector3(x, y, z);
        var t = go.AddComponent<UITexture>();
        t.width = w; t.height = h; t.depth = depth;
        go.AddComponent<UIBoxCollider>();
        go.AddComponent<UIMessageLog>().log = Log;
        return go;
    }

    public static Vector2 Pixel(float x, float y) => new(640 + x, 360 + y);

    public void MoveTo(float x, float y, int frames = 1) { Input.MousePosition = Pixel(x, y); Host.RunFrames(frames); }
    public void Press() { Input.PressMouse(); Host.RunFrames(1); }
    public void Release() { Input.ReleaseMouse(); Host.RunFrames(1); }
    public void Frames(int n) => Host.RunFrames(n);

    public List<string> Take() { var l = Log.ToList(); Log.Clear(); return l; }

    public void Dispose() => Host.Dispose();
}
