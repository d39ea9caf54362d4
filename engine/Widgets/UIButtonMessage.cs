using System.Collections;
using System.Reflection;

namespace Tibo.Engine;

/// <summary>
/// Binds a button to a handler by name, as the scene files wire every button: on its <see cref="trigger"/> it calls
/// the public parameterless method <see cref="functionName"/> on the components of <see cref="target"/> (the
/// button's own object when not set). A method that returns a routine is started as one. When no component has
/// the method, one line naming both objects and the method is logged (once per binding). Triggers arrive from the
/// UI event camera in phase 1.
/// </summary>
public class UIButtonMessage : Behaviour
{
    public enum Trigger { OnClick, OnMouseOver, OnMouseOut, OnPress, OnRelease, OnDoubleClick }

    public GameObject? target;
    public string functionName = "";
    public Trigger trigger = Trigger.OnClick;
    /// <summary>Also call the method on the components of the target's children.</summary>
    public bool includeChildren;

    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();
    bool missingLogged;

    void OnHover(bool isOver)
    {
        if ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)) Send();
    }

    void OnPress(bool isPressed)
    {
        if ((isPressed && trigger == Trigger.OnPress) || (!isPressed && trigger == Trigger.OnRelease)) Send();
    }

    void OnClick() { if (trigger == Trigger.OnClick) Send(); }
    void OnDoubleClick() { if (trigger == Trigger.OnDoubleClick) Send(); }

    /// <summary>Calls the bound method now; false when nothing received it.</summary>
    public bool Send()
    {
        if (!isActiveAndEnabled || string.IsNullOrEmpty(functionName)) return false;
        var go = target != null ? target : gameObject;
        if (!go.activeInHierarchy) return false;
        bool received = false;
        var objects = includeChildren ? go.GetComponentsInChildren<Transform>().Select(t => t.gameObject).ToArray() : new[] { go };
        foreach (var o in objects)
        {
            foreach (var c in o.GetComponents<Behaviour>())
            {
                var m = Find(c.GetType(), functionName);
                if (m == null) continue;
                received = true;
                try
                {
                    var r = m.Invoke(c, null);
                    if (r is IEnumerator e && c.isActiveAndEnabled) c.StartRoutine(e);
                }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, c); }
            }
        }
        if (!received && !missingLogged)
        {
            missingLogged = true;
            Log.Error($"Button '{Log.PathOf(gameObject)}': no public method {functionName}() on '{Log.PathOf(go)}'");
        }
        return received;
    }

    static MethodInfo? Find(Type t, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, name), out var m)) return m;
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, Type.EmptyTypes, null);
            cache[(t, name)] = m;
            return m;
        }
    }
}
