namespace Tibo.Engine;

/// <summary>A loaded scene: its name and its root objects in file order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    internal bool _isLoaded;
    internal readonly int _loadOrder;
    static int s_loadCounter;

    public string name { get; }
    public string path { get; }
    public bool isLoaded => _isLoaded;
    public int rootCount => _roots.Count;
    internal bool IsPersistent { get; }

    internal Scene(string name, string path, bool persistent = false)
    {
        this.name = name;
        this.path = path;
        IsPersistent = persistent;
        _loadOrder = Interlocked.Increment(ref s_loadCounter);
    }

    public GameObject[] GetRootGameObjects() => _roots.Where(g => !g._destroyed).ToArray();
    public void GetRootGameObjects(List<GameObject> into) { into.Clear(); into.AddRange(_roots.Where(g => !g._destroyed)); }
    /// <summary>Render settings read from the scene file (ambient light, the directional light, fog).</summary>
    public RenderSettingsData renderSettings { get; internal set; } = new();
    public override string ToString() => name;
}

/// <summary>
/// Lighting and fog of a scene, as plain data read from the scene file's "renderSettings"; the renderer reads the
/// active scene's copy each frame (see <c>RenderSettings</c>). The light is one directional light shining along
/// <see cref="lightDirection"/> (world space); <see cref="ambientLight"/> lights every surface evenly.
/// </summary>
public sealed class RenderSettingsData
{
    public Color ambientLight = new(0.35f, 0.35f, 0.4f, 1f);
    public Vector3 lightDirection = new(0.3f, -1f, 0.5f);
    public Color lightColor = Color.white;
    public float lightIntensity = 1f;
    public bool fog;
    public Color fogColor = Color.gray;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    /// <summary>Colour of cameras that clear to the sky.</summary>
    public Color skyColor = new(0.19f, 0.3f, 0.47f, 1f);
    public Material? skybox;
    public float haloStrength = 0.5f;
    public float flareStrength = 1f;
}

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

public enum LoadSceneMode { Single, Additive }

/// <summary>An engine operation that finishes in a later frame (scene loads, asset freeing). Routines can wait on it.</summary>
public class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    /// <summary>Raised once when the operation finishes: in phase 12 for scene loads and unloads, in phase 6 for freeing assets.</summary>
    public event Action<AsyncOperation>? completed;
    internal void Complete()
    {
        if (isDone) return;
        isDone = true;
        progress = 1f;
        try { completed?.Invoke(this); } catch (Exception e) { Log.Exception(e, null); }
    }
}
