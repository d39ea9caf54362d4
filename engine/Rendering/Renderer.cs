namespace Tibo.Engine;

/// <summary>
/// Base of everything drawn in the 3D pass. <see cref="isVisible"/> is worked out on the CPU in phase 9 of every
/// frame, also headless: true while the world bounds touch the view of at least one enabled camera whose culling
/// mask holds the object's layer. <see cref="material"/> gives this renderer its own copy on first access;
/// <see cref="sharedMaterial"/> is the material as assigned (scene files set "sharedMaterial").
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material? _material;
    bool _ownsMaterial;
    internal bool _visible;
    internal int _liveIndex = -1;
    internal Bounds _worldBounds;

    /// <summary>Among transparent renderers at the same distance, higher draws later.</summary>
    public int sortingOrder;
    public bool receiveShadows = true;
    public bool castShadows = true;

    public bool isVisible => _visible;

    public Material? sharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material? material
    {
        get
        {
            if (!_ownsMaterial && IsAlive(_material))
            {
                _material = new Material(_material!) { name = _material!.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _material;
        }
        set { _material = value; _ownsMaterial = false; }
    }

    public Material[] sharedMaterials { get => _material != null ? new[] { _material } : Array.Empty<Material>(); set => sharedMaterial = value is { Length: > 0 } ? value[0] : null; }
    public Material[] materials { get => material is { } m ? new[] { m } : Array.Empty<Material>(); set => material = value is { Length: > 0 } ? value[0] : null; }

    /// <summary>World-space box around what this renderer draws.</summary>
    public Bounds bounds => ComputeWorldBounds();

    /// <summary>Local-space box around what is drawn; empty (zero size) when nothing is.</summary>
    internal abstract Bounds LocalBounds();

    internal virtual Bounds ComputeWorldBounds()
    {
        var lb = LocalBounds();
        var m = transform.localToWorldMatrix;
        var c = m.MultiplyPoint3x4(lb.center);
        var e = lb.extents;
        var we = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = c, extents = we };
    }

    /// <summary>False while there is nothing to draw (no mesh, no text): such a renderer is never visible.</summary>
    internal virtual bool HasContent => true;

    /// <summary>Phase 8, after the late hooks: advance whatever moves by itself (particles, trails).</summary>
    internal virtual void Simulate(float dt) { }

    /// <summary>What the draw pass does with this renderer.</summary>
    internal virtual RenderKind Kind => RenderKind.Mesh;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RenderRegistry.Add(this);
    }

    internal override void EngineDisable()
    {
        RenderRegistry.Remove(this);
        _visible = false;
        base.EngineDisable();
    }
}

internal enum RenderKind { Mesh, Immediate }

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws: a model ("Models/Rock") or a built-in shape.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? _mesh;
    bool _ownsMesh;
    /// <summary>A built-in shape used while no mesh is set.</summary>
    public PrimitiveType primitive;

    public Mesh? sharedMesh
    {
        get => _mesh ?? Primitives.Get(primitive);
        set { _mesh = value; _ownsMesh = false; }
    }

    /// <summary>The mesh to draw at a detail level: round built-in shapes have coarser versions for small sizes on screen.</summary>
    internal Mesh? MeshAtDetail(int lod) => _mesh ?? Primitives.Get(primitive, lod);

    internal bool HasDetailLevels => _mesh == null && Primitives.HasLods(primitive);

    /// <summary>This filter's own mesh: a copy made on first access, safe to change.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!_ownsMesh && sharedMesh is { } src)
            {
                _mesh = new Mesh { name = src.name + " (Instance)", vertices = (Vector3[])src.vertices.Clone(), normals = (Vector3[])src.normals.Clone(), uv = (Vector2[])src.uv.Clone(), triangles = (int[])src.triangles.Clone() };
                _ownsMesh = true;
            }
            return _mesh;
        }
        set { _mesh = value; _ownsMesh = true; }
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material, lit by the scene's light.</summary>
public class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.gameObject != gameObject) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal Mesh? DrawnMesh() => Filter?.sharedMesh;

    internal override Bounds LocalBounds() => DrawnMesh()?.bounds ?? default;
    internal override bool HasContent => DrawnMesh() != null;
}

/// <summary>
/// A character's body mesh. It draws exactly as a <see cref="MeshRenderer"/> (there is no skinning: figures are posed
/// by moving their parts); the type marks which renderer is a figure's body, so code can look it up among the children.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}

/// <summary>The live renderers and cameras of the running engine, in the order they were enabled.</summary>
internal static class RenderRegistry
{
    internal static readonly List<Renderer> Renderers = new();
    internal static readonly List<Camera> Cameras = new();

    static RenderRegistry() => StaticResets.Register(() => { Renderers.Clear(); Cameras.Clear(); });

    public static void Add(Renderer r)
    {
        if (r._liveIndex >= 0) return;
        r._liveIndex = Renderers.Count;
        Renderers.Add(r);
    }

    public static void Remove(Renderer r)
    {
        int i = r._liveIndex;
        if (i < 0 || i >= Renderers.Count || !ReferenceEquals(Renderers[i], r)) return;
        var last = Renderers[^1];
        Renderers[i] = last;
        last._liveIndex = i;
        Renderers.RemoveAt(Renderers.Count - 1);
        r._liveIndex = -1;
    }
}
