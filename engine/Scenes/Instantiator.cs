/*
 * Copies live object trees, templates and assets by reflection. CloneTree works in two passes:
 * CloneNode first builds the nodes with bare components and records source-to-copy pairs in a map,
 * then the saved fields are filled through DeepCopy, which swaps references found in that map.
 * Instantiate adds placement on top: scene and parent first, then position and rotation, and
 * activation last. ObjectBuilder calls CloneTree directly for template nodes and does its own
 * placement.
 */
using System.Collections;

namespace Tibo.Engine;

/// <summary>
/// Copies of objects and templates. A copy carries every saved field; references that point inside the copied
/// tree are remapped to the copy, others (assets, outside objects) are kept. The root copy is named "NAME(Clone)"
/// and its creation hooks run before <c>Instantiate</c> returns.
/// </summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : Object
    {
        if (!Object.IsAlive(original)) throw new ArgumentException("The object to instantiate is null or destroyed");
        GameObject srcRoot;
        switch (original)
        {
            case GameObject g: srcRoot = g; break;
            case Component c: srcRoot = c.gameObject; break;
            default: return (T)CloneAsset(original);
        }

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(srcRoot, map, template: false);
        copy.name = srcRoot.name + "(Clone)";
        var t = copy.transform;

        if (parent != null)
        {
            var pgo = parent.gameObject;
            t._parent = parent;
            parent._children.Add(t);
            SetScene(copy, pgo._scene, pgo._isTemplate);
            // The copy starts with the source's local values, which would mean another world pose
            // under a new parent, so the pose is read from the source and assigned after
            // parenting. With a source at world (5, 0, 0) and an unrotated, unscaled parent at (2,
            // 0, 0), the local position ends as (3, 0, 0). An explicit position skips this block,
            // the rotation part included.
            if (worldPositionStays && position == null)
            {
                var wp = srcRoot.transform.position; var wr = srcRoot.transform.rotation;
                t.position = wp; t.rotation = wr;
            }
        }
        else
        {
            var scene = SceneManager.ActiveSceneOrNull ?? Runtime.Current.Scenes.CreateEmpty("Untitled");
            scene._roots.Add(copy);
            SetScene(copy, scene, false);
        }
        if (position != null) t.position = position.Value;
        if (rotation != null) t.rotation = rotation.Value;

        // Comes after parent, scene and pose are set, so that hooks run on an object that is
        // already in its final place.
        Lifecycle.RefreshActive(copy);
        if (original is GameObject) return (T)(Object)copy;
        // A component was passed in, so its counterpart on the copy is returned, although the
        // whole GameObject was copied.
        return (T)map[original];
    }

    static void SetScene(GameObject go, Scene? s, bool template)
    {
        go._scene = s;
        go._isTemplate = template;
        foreach (var c in go.transform._children) SetScene(c.gameObject, s, template);
    }

    /// <summary>Copies a tree without running any hook; the copy belongs to no scene until placed.</summary>
    public static GameObject CloneTree(GameObject src, Dictionary<Object, Object> map, bool template)
    {
        var pairs = new List<(Component src, Component dst)>();
        var copy = CloneNode(src, map, pairs, template);
        // Starts only when the whole tree exists: a field may refer to a sibling or child built
        // later, and DeepCopy can remap it only once it is in the map.
        foreach (var (s, d) in pairs)
        {
            // Transforms got their values from CopyLocalFrom in CloneNode; they are in the list
            // for the EngineAfterClone pass below.
            if (s is Transform) continue;
            foreach (var m in Members.Copyable(s.GetType()))
            {
                try { m.Set(d, DeepCopy(m.Get(s), map, 0)); }
                catch (Exception e) { Log.Error($"Copying {s.GetType().Name}.{m.Name} of '{s.name}' failed: {e.Message}"); }
            }
        }
        foreach (var (s, d) in pairs)
        {
            try { d.EngineAfterClone(s); } catch (Exception e) { Log.Exception(e, d); }
        }
        return copy;
    }

    static GameObject CloneNode(GameObject src, Dictionary<Object, Object> map, List<(Component, Component)> pairs, bool template)
    {
        var dst = new GameObject(src.name, null, template)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst._activeSelf = src._activeSelf;
        dst.transform.CopyLocalFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        pairs.Add((src.transform, dst.transform));
        foreach (var c in src._components)
        {
            // Destroyed components get no copy and no map entry, so a field that refers to one
            // keeps pointing at the source's.
            if (c is Transform || c._destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddComponentInstance(nc, runHooks: false);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.transform._children)
        {
            if (child._destroyed) continue;
            var cc = CloneNode(child.gameObject, map, pairs, template);
            cc.transform._parent = dst.transform;
            dst.transform._children.Add(cc.transform);
        }
        return dst;
    }

    /// <summary>
    /// Engine objects are remapped or shared, never duplicated here; plain data is copied
    /// recursively. Values that come back unchanged, such as dictionaries and classes without a
    /// public parameterless constructor, stay shared between source and copy.
    /// </summary>
    public static object? DeepCopy(object? v, Dictionary<Object, Object> map, int depth)
    {
        if (v == null) return null;
        if (v is Object o) return map.TryGetValue(o, out var m) ? m : o;
        var t = v.GetType();
        // Structs are returned whole, so an object reference held inside a struct is not remapped.
        if (t.IsPrimitive || t.IsEnum || v is string || t.IsValueType) return v;
        // Ends the recursion on data that refers to itself; anything nested deeper than 16 levels
        // is shared.
        if (depth > 16) return v;
        if (v is Array a)
        {
            var na = Array.CreateInstance(t.GetElementType()!, a.Length);
            for (int i = 0; i < a.Length; i++) na.SetValue(DeepCopy(a.GetValue(i), map, depth + 1), i);
            return na;
        }
        if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var nl = (IList)Activator.CreateInstance(t, list.Count)!;
            foreach (var e in list) nl.Add(DeepCopy(e, map, depth + 1));
            return nl;
        }
        if (v is Delegate) return null;
        if (v is IDictionary) return v;
        if (t.GetConstructor(Type.EmptyTypes) == null) return v;
        var n = Activator.CreateInstance(t)!;
        foreach (var m2 in Members.Copyable(t)) m2.Set(n, DeepCopy(m2.Get(v), map, depth + 1));
        return n;
    }

    static Object CloneAsset(Object original)
    {
        var t = original.GetType();
        Object copy;
        if (original is ICloneableAsset c) copy = c.CloneAsset();
        else
        {
            copy = (Object)Activator.CreateInstance(t)!;
            // The map is empty, so references to other objects stay shared with the original
            // asset.
            foreach (var m in Members.Copyable(t)) m.Set(copy, DeepCopy(m.Get(original), new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance), 0));
        }
        copy.name = original.name + "(Clone)";
        return copy;
    }
}

/// <summary>An asset type that knows how to copy itself for <c>Instantiate</c> (materials, clips).</summary>
public interface ICloneableAsset
{
    Object CloneAsset();
}
