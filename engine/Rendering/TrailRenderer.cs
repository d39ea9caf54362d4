namespace Tibo.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is added whenever the object has moved <see cref="minVertexDistance"/>,
/// and points older than <see cref="time"/> seconds (scaled time) fall away. Points are recorded in phase 8; the
/// ribbon faces the camera and is drawn in the transparent pass, from the start colour and width at the object to
/// the end colour and width at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer, IImmediateRenderer
{
    public float time = 1f;
    public float startWidth = 0.3f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    readonly List<(Vector3 p, float t)> _points = new();
    float _clock;
    Bounds _bounds;

    public int positionCount => _points.Count;
    public Vector3 GetPosition(int i) => _points[i].p;
    public void Clear() => _points.Clear();

    internal override RenderKind Kind => RenderKind.Immediate;

    internal override void Simulate(float dt)
    {
        _clock += dt;
        while (_points.Count > 0 && _clock - _points[0].t > time) _points.RemoveAt(0);
        if (emitting)
        {
            var here = transform.position;
            if (_points.Count == 0 || (here - _points[^1].p).sqrMagnitude >= minVertexDistance * minVertexDistance) _points.Add((here, _clock));
        }
        if (_points.Count == 0) { _bounds = new Bounds(transform.position, Vector3.zero); return; }
        var b = new Bounds(_points[0].p, Vector3.zero);
        foreach (var (p, _) in _points) b.Encapsulate(p);
        b.extents += Vector3.one * Math.Max(startWidth, endWidth) * 0.5f;
        _bounds = b;
    }

    internal override Bounds LocalBounds() => new(Vector3.zero, Vector3.zero);
    internal override Bounds ComputeWorldBounds() => _bounds;

    void IImmediateRenderer.Draw(ImmediateDraw draw, Camera camera)
    {
        int n = _points.Count;
        if (n < 2) return;
        var eye = camera.cameraToWorldMatrix.MultiplyPoint3x4(Vector3.zero);
        var mat = sharedMaterial;
        draw.Begin(mat?.mainTexture, mat?.renderMode ?? RenderMode.Transparent);
        var tint = mat?.color ?? Color.white;
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        for (int i = n - 1; i >= 0; i--)
        {
            var p = _points[i].p;
            var next = i > 0 ? _points[i - 1].p : p;
            var prev = i < n - 1 ? _points[i + 1].p : p;
            var dir = (prev - next).normalized;
            var side = Vector3.Cross(dir, (eye - p).normalized).normalized;
            float age = time > 0f ? Mathf.Clamp01((_clock - _points[i].t) / time) : 1f;
            float w = Mathf.Lerp(startWidth, endWidth, age) * 0.5f;
            var c = Color.Lerp(startColor, endColor, age) * tint;
            Vector3 l = p - side * w, r = p + side * w;
            if (i < n - 1) draw.Strip(prevL, prevR, r, l, prevC, c);
            prevL = l; prevR = r; prevC = c;
        }
    }
}
