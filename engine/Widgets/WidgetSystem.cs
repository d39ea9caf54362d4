namespace Tibo.Engine;

/// <summary>
/// The widget toolkit's part of the frame. Phase 1: the UI event camera processes input. Phase 9 (after the 3D
/// renderer): every enabled widget is rebuilt where needed, put into screen pixels, sorted by camera depth,
/// panel depth, widget depth and z, and drawn (headless runs do all of it but the drawing). The debug GUI is drawn
/// in the overlay pass, on top of everything.
/// </summary>
internal sealed class WidgetSystem : EngineSystem
{
    public override int Order => 500;

    internal readonly UIDrawList drawList = new();
    readonly List<UIWidget> sorted = new();
    readonly Dictionary<UIPanel, (bool rebuild, bool clipped, int x, int y, int w, int h)> panelState = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<UIRoot, (Matrix4x4 toPixels, float depth)> rootState = new(ReferenceEqualityComparer.Instance);
    int lastW, lastH;

    internal static WidgetSystem? Current => Runtime.HasCurrent ? Runtime.Current.Systems.Get<WidgetSystem>() : null;

    static WidgetSystem()
    {
        Resources.RegisterLoader(typeof(UIAtlas), new[] { ".json" }, static (f, _) => UIAtlas.Load(f));
        Resources.RegisterLoader(typeof(UIFont), new[] { ".fnt" }, static (f, _) => UIFont.Load(f));
    }

    /// <summary>
    /// A new scene's widgets, those under inactive objects too, and those kept across loads that were not yet, are
    /// filled once now and the frame's lists sized for all of them, so that opening a popup or the victory panel
    /// mid-play grows nothing.
    /// </summary>
    public override void SceneLoaded(Scene scene)
    {
        int count = Prepare(scene) + Prepare(Runtime.Current.Scenes.Persistent);
        int all = UIWidget.activeWidgets.Count + count;
        UIWidget.activeWidgets.EnsureCapacity(all);
        sorted.EnsureCapacity(all);
    }

    static int Prepare(Scene scene)
    {
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        int count = 0;
        foreach (var root in roots)
            foreach (var w in root.GetComponentsInChildren<UIWidget>(true))
            {
                if (w._prepared) continue;
                w.Prepare();
                count++;
            }
        return count;
    }

    public override void InputPhase()
    {
        UICamera.ProcessFrame();
        DebugGui.BeginFrame();
    }

    public override void Render(bool headless)
    {
        Build();
        if (!headless) drawList.Submit();
    }

    public override void Overlay(bool headless)
    {
        if (!headless) DebugGui.Draw();
        DebugGui.EndFrame();
    }

    /// <summary>Phase 9: fills the draw list from the enabled widgets.</summary>
    internal void Build()
    {
        drawList.Clear();
        panelState.Clear();
        rootState.Clear();
        bool screenChanged = Screen.width != lastW || Screen.height != lastH;
        lastW = Screen.width; lastH = Screen.height;
        sorted.Clear();
        var widgets = UIWidget.activeWidgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.isActiveAndEnabled) continue;
            var root = w.GetComponentInParent<UIRoot>();
            if (root == null)
            {
                if (!w._rootWarned) { w._rootWarned = true; Log.Warning($"Widget '{Log.PathOf(w.gameObject)}' is not under a UI root and is not drawn"); }
                continue;
            }
            var panel = w.GetComponentInParent<UIPanel>();
            w._panel = panel;
            w._root = root;
            var rs = RootState(root);
            bool panelRebuild = panel == null || PanelState(panel, rs.toPixels).rebuild;
            bool rebuild = panelRebuild || screenChanged || w._changed || w._drawPos.Length < w.geometry.count;
            if (rebuild) Place(w, rs.toPixels);
            if (w._drawCount > 0) sorted.Add(w);
        }
        sorted.Sort(_compare ??= Compare);
        for (int i = 0; i < sorted.Count; i++)
        {
            var w = sorted[i];
            w._order = i;
            var p = w._panel;
            // A widget faded out entirely (a blackout between fades, a hidden hit area) keeps its place in the
            // order the UI camera picks by, but blending it would change no pixel: at full screen it costs a
            // software renderer as much as the whole table.
            if (Transparent(w)) continue;
            if (p != null && panelState.TryGetValue(p, out var ps) && ps.clipped) drawList.Begin(w.mainTexture, true, ps.x, ps.y, ps.w, ps.h);
            else drawList.Begin(w.mainTexture, false, 0, 0, 0, 0);
            drawList.Add(w._drawPos, w.geometry, w._drawCount);
        }
    }

    /// <summary>True when every corner of the widget's triangles has alpha 0 once turned into bytes.</summary>
    static bool Transparent(UIWidget w)
    {
        var col = w.geometry.col;
        for (int i = 0; i < w._drawCount; i++)
            if (!(col[i].a < 0.5f / 255f)) return false;
        return true;
    }

    // The comparison delegate is made once; a method group would make a new one on every frame.
    Comparison<UIWidget>? _compare;

    int Compare(UIWidget a, UIWidget b)
    {
        int c = rootState[a._root!].depth.CompareTo(rootState[b._root!].depth);
        if (c != 0) return c;
        c = (a._panel != null ? a._panel.depth : 0).CompareTo(b._panel != null ? b._panel.depth : 0);
        if (c != 0) return c;
        c = a.depth.CompareTo(b.depth);
        if (c != 0) return c;
        // Nearer (smaller z) is drawn later, on top.
        c = b._drawZ.CompareTo(a._drawZ);
        if (c != 0) return c;
        return a.GetInstanceID().CompareTo(b.GetInstanceID());
    }

    (Matrix4x4 toPixels, float depth) RootState(UIRoot root)
    {
        if (rootState.TryGetValue(root, out var s)) return s;
        float k = Screen.height / (float)root.activeHeight;
        var pix = Matrix4x4.identity;
        pix.m00 = k; pix.m11 = -k; pix.m03 = Screen.width * 0.5f; pix.m13 = Screen.height * 0.5f;
        var cam = root.GetComponentInChildren<UICamera>();
        s = (pix * root.transform.worldToLocalMatrix, cam != null ? cam.depth : 0f);
        rootState[root] = s;
        return s;
    }

    (bool rebuild, bool clipped, int x, int y, int w, int h) PanelState(UIPanel p, Matrix4x4 toPixels)
    {
        if (panelState.TryGetValue(p, out var s)) return s;
        s.rebuild = p.ConsumeRebuild();
        if (p.isClipping)
        {
            var m = toPixels * p.transform.localToWorldMatrix;
            var cr = p.clipRange;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var q = m.MultiplyPoint3x4(new Vector3(cr.x + ((i & 1) == 0 ? -0.5f : 0.5f) * cr.z, cr.y + ((i & 2) == 0 ? -0.5f : 0.5f) * cr.w, 0));
                minX = MathF.Min(minX, q.x); maxX = MathF.Max(maxX, q.x); minY = MathF.Min(minY, q.y); maxY = MathF.Max(maxY, q.y);
            }
            s.clipped = true;
            s.x = (int)MathF.Floor(minX); s.y = (int)MathF.Floor(minY);
            s.w = (int)MathF.Ceiling(maxX) - s.x; s.h = (int)MathF.Ceiling(maxY) - s.y;
        }
        panelState[p] = s;
        return s;
    }

    static void Place(UIWidget w, Matrix4x4 toPixels)
    {
        w.Rebuild();
        var g = w.geometry;
        if (w._drawPos.Length < g.count) w._drawPos = new Vector2[Math.Max(g.count, w._drawPos.Length * 2)];
        var local = w.transform.localToWorldMatrix;
        var m = toPixels * local;
        for (int i = 0; i < g.count; i++)
        {
            var p = g.pos[i];
            w._drawPos[i] = new Vector2(m.m00 * p.x + m.m01 * p.y + m.m03, m.m10 * p.x + m.m11 * p.y + m.m13);
        }
        w._drawCount = g.count;
        w._drawZ = local.m23;
    }
}
