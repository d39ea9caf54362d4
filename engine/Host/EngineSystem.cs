using System.Reflection;

namespace Tibo.Engine;

/// <summary>
/// An engine area that takes part in the frame (physics, animation, audio, input, rendering, widgets...).
/// Every concrete subclass in the engine assembly (or registered by the host) is created once per runtime,
/// ordered by <see cref="Order"/>. Each method is called in the frame phase named in its comment.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;
    internal Runtime runtime = null!;

    /// <summary>Once, when the runtime starts (after settings and resources are known).</summary>
    public virtual void Init(EngineOptions options) { }
    /// <summary>Phase 1: sample devices.</summary>
    public virtual void InputPhase() { }
    /// <summary>Phase 2, inside each physics step after the physics-step hooks: simulate, then deliver contact and trigger hooks.</summary>
    public virtual void PhysicsStep(float dt) { }
    /// <summary>Phase 4, after every per-frame hook.</summary>
    public virtual void AfterUpdate() { }
    /// <summary>Phase 7: sample clip animation.</summary>
    public virtual void AnimationPhase() { }
    /// <summary>Phase 8, after the late hooks.</summary>
    public virtual void AfterLateUpdate() { }
    /// <summary>Phase 9: draw the frame (also called headless, where only CPU-side work such as visibility is done).</summary>
    public virtual void Render(bool headless) { }
    /// <summary>Phase 9, after rendering and the GUI hooks: overlays drawn on top (debug GUI, modals).</summary>
    public virtual void Overlay(bool headless) { }
    /// <summary>After a scene was built (phase 12 or an immediate load).</summary>
    public virtual void SceneLoaded(Scene scene) { }
    /// <summary>After a scene's objects were destroyed.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
    /// <summary>When the runtime shuts down.</summary>
    public virtual void Shutdown() { }

    internal static List<EngineSystem> CreateAll(IEnumerable<Type>? extra)
    {
        var types = typeof(EngineSystem).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(EngineSystem).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .Concat(extra ?? Array.Empty<Type>())
            .Distinct();
        return types.Select(t => (EngineSystem)Activator.CreateInstance(t)!).OrderBy(s => s.Order).ThenBy(s => s.GetType().Name, StringComparer.Ordinal).ToList();
    }
}

/// <summary>The systems of a runtime, called phase by phase, each call guarded.</summary>
internal sealed class SystemList
{
    public readonly List<EngineSystem> All;
    public SystemList(List<EngineSystem> all) { All = all; }

    public T? Get<T>() where T : EngineSystem { foreach (var s in All) if (s is T t) return t; return null; }

    public void Each(Action<EngineSystem> a)
    {
        var list = All;
        for (int i = 0; i < list.Count; i++)
        {
            bool probe = AllocationProbe.Begin();
            try { a(list[i]); }
            catch (Exception e) { Log.Exception(e, null); }
            AllocationProbe.End(probe, list[i].GetType(), "system");
        }
    }

    public void SceneLoaded(Scene s) => Each(x => x.SceneLoaded(s));
    public void SceneUnloaded(Scene s) => Each(x => x.SceneUnloaded(s));
}
