using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of every component that exists once per scene or once per run. One slot per concrete T holds the
/// registered object; <see cref="Instance"/> falls back to a search of the loaded scenes while the slot is empty
/// or holds a destroyed object, so nothing needs wiring in a scene.
/// Lifecycle: the creation hook registers (last one wins), the start hook fills an empty slot, the destroy hook
/// clears the slot whichever object it holds. Persistence across scene loads is each subclass's own choice.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    static T? s_instance;

    static SceneSingleton() => StaticResets.Register(() => s_instance = null);

    /// <summary>The registered object, or the first active one found (stored, also when none is found). May be null.</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance == null) s_instance = Lookup();
            return s_instance;
        }
    }

    static T? Lookup() => Application.isPlaying ? FindObjectOfType<T>() : null;

    /// <summary>Creation hook. Subclasses that declare their own call <see cref="RegisterInstance"/> or <see cref="SetInstance"/> there.</summary>
    protected override void Awake() => RegisterInstance();

    /// <summary>Stores this object in the slot unconditionally; an earlier registered object is forgotten, not destroyed.</summary>
    protected virtual void RegisterInstance() => s_instance = (T)this;

    /// <summary>The same store as <see cref="RegisterInstance"/>, for subclasses whose creation hook replaces the base one.</summary>
    protected void SetInstance() => s_instance = (T)this;

    /// <summary>Fills an empty slot; a subclass start hook replaces this one completely.</summary>
    protected override void Start()
    {
        if (s_instance == null) s_instance = Lookup();
    }

    /// <summary>Destroy hook.</summary>
    protected override void OnDestroy() => UnregisterInstance();

    /// <summary>Clears the slot when it holds a live object, whichever object that is. Overrides call this at their end.</summary>
    protected virtual void UnregisterInstance()
    {
        if (s_instance != null) s_instance = null;
    }
}
