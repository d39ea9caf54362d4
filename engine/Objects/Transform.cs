/*
 * Keeps an object's local pose, its links to parent and children, and a world pose derived from
 * them on demand. Setters write the local fields and call Changed, which marks the subtree dirty;
 * world getters call Refresh, which rebuilds the dirty ancestors first and then this node. World
 * setters convert into the parent's space and store local values, so the local fields are the only
 * source of truth. SetParent changes the links, scene membership and root lists together, and ends
 * by letting Lifecycle update activation.
 */
using System.Collections;

namespace Tibo.Engine;

/// <summary>Position, rotation and scale of an object and its place in the tree. World values are cached and recomputed after a change.</summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    [SerializeField] Vector3 _localPosition;
    [SerializeField] Quaternion _localRotation = Quaternion.identity;
    [SerializeField] Vector3 _localScale = Vector3.one;
    internal Transform? _parent;
    /// <summary>
    /// List order is the sibling order. SetParent changes this list and the child's _parent
    /// together, and the two must agree.
    /// </summary>
    internal readonly List<Transform> _children = new(0);

    /// <summary>
    /// When a node is dirty, its whole subtree is dirty as well; MarkDirty relies on this to stop
    /// early. Code that writes the local fields directly must end in Changed or ForceDirty, or the
    /// world getters return old values.
    /// </summary>
    bool _dirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;

    /// <summary>Set whenever the transform or one of its parents changes; reset by whoever reads it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>
    /// The null test uses the engine's equality, so the climb also ends below a destroyed parent.
    /// </summary>
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal IReadOnlyList<Transform> Children => _children;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = value.normalized; Changed(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Changed(); } }
    public Vector3 localEulerAngles { get => _localRotation.eulerAngles; set { _localRotation = Quaternion.Euler(value); Changed(); } }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(_localToWorld.m03, _localToWorld.m13, _localToWorld.m23); }
        // Under a parent at x = 10 with scale 2 and no rotation, setting x = 14 stores a local x
        // of (14 - 10) / 2 = 2.
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Changed(); }
    }
    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set { _localRotation = (_parent == null ? value : Quaternion.Inverse(_parent.rotation) * value).normalized; Changed(); }
    }
    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            // Multiplies local scales axis by axis up the tree and leaves out the rotations
            // between levels, so a skewed world matrix is not fully described by it.
            for (var p = _parent; p != null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    /// <summary>
    /// Takes the shortest turn from the world axis to the given direction, so any earlier roll
    /// around that direction is lost. The setter of up works the same way.
    /// </summary>
    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = r.normalized; Changed(); }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    /// <summary>
    /// Undoes translation, then rotation, then scale, using lossyScale rather than the inverse
    /// matrix. The position and SetParent conversions depend on it.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        Vector3 d = Quaternion.Inverse(_worldRotation) * (p - position);
        Vector3 s = lossyScale;
        return new Vector3(Div(d.x, s.x), Div(d.y, s.y), Div(d.z, s.z));
    }
    /// <summary>
    /// Only rotates, so the length stays; TransformVector goes through the matrix and applies scale
    /// too.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v)
    {
        Vector3 d = Quaternion.Inverse(rotation) * v; Vector3 s = lossyScale;
        return new Vector3(Div(d.x, s.x), Div(d.y, s.y), Div(d.z, s.z));
    }
    /// <summary>
    /// An axis with zero scale yields 0 instead of infinity or NaN, which would otherwise spread
    /// into the stored local pose.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 t, Space space = Space.Self)
    {
        // The offset is turned but not scaled: a step of 1 under a parent of scale 2 moves 1 world
        // unit and adds 0.5 to the local position.
        if (space == Space.World) position += t; else position += TransformDirection(t);
    }
    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);
    public void Translate(Vector3 t, Transform relativeTo) => position += relativeTo != null ? relativeTo.TransformDirection(t) : t;

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        Quaternion q = Quaternion.Euler(euler);
        // Multiplying on the right turns about the object's own axes, on the left about the world
        // axes; swapping the operands swaps the two meanings.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }
    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);
    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        if (space == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Swings the offset from the pivot, then turns the object by the same amount. Half a turn
        // about the y axis through the origin takes (1, 0, 0) to (-1, 0, 0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left as it
        // is.
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    /// <summary>
    /// A root is looked up in its scene's root list; without a scene the index is 0.
    /// </summary>
    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : gameObject.scene?._roots.IndexOf(gameObject) ?? 0;
    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            // The index is clamped after the removal, so it counts the other siblings only. Moving
            // A to 1 in A, B, C gives B, A, C, and int.MaxValue becomes 2, the end.
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }
        else if (gameObject.scene is { } s)
        {
            s._roots.Remove(gameObject);
            s._roots.Insert(Math.Clamp(index, 0, s._roots.Count), gameObject);
        }
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" equals "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // Takes the first child with the name and does not go back: if a later sibling of the
            // same name holds the rest of the path, the result is still null.
            foreach (var c in t!._children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }
    public Transform? FindChild(string name) => Find(name);

    /// <summary>
    /// The first object with exactly this name among this transform and all its descendants, depth first in child
    /// order, inactive ones included; null when there is none.
    /// </summary>
    public Transform? FindInDescendants(string name)
    {
        if (gameObject.name == name) return this;
        foreach (var c in _children)
            if (c.FindInDescendants(name) is { } found) return found;
        return null;
    }

    public bool IsChildOf(Transform p)
    {
        // Starts at this transform, so it counts as its own child, which also makes SetParent
        // refuse to parent an object to itself. The cast forces a reference comparison, since the
        // engine's equality treats two destroyed objects as equal.
        for (var t = this; t != null; t = t._parent) if (t == (object)p) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Walks a copy because SetParent removes each child from this list.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: the root of its scene), keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{name}' under its own descendant '{newParent.name}'");
            return;
        }
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose must be read before the links change, as the getters work through the old
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        if (_parent != null) _parent._children.Remove(this);
        else go._scene?._roots.Remove(go);

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            var newScene = newParent.gameObject._scene;
            if (go._scene != newScene) SetSceneRecursive(newScene);
            go._isTemplate = newParent.gameObject._isTemplate;
        }
        else if (go._scene != null)
        {
            // The scene is stored per object, so a detached child becomes a root of the scene it
            // was already in.
            go._scene._roots.Add(go);
        }
        else if (Runtime.HasCurrent && !go._isTemplate && SceneManager.ActiveSceneOrNull is { } active)
        {
            SetSceneRecursive(active);
            active._roots.Add(go);
        }

        if (worldPositionStays)
        {
            if (newParent == null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = (Quaternion.Inverse(newParent.rotation) * wr).normalized;
                Vector3 ps = newParent.lossyScale;
                // Dividing by the parent's scale keeps the world size: 2 under a parent of 4 is
                // stored as 0.5.
                _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            }
        }
        ForceDirty();
        // Comes last because it can run enable and disable hooks, which must see the final parent,
        // scene and pose.
        Lifecycle.RefreshActive(go);
    }

    void SetSceneRecursive(Scene? s)
    {
        gameObject._scene = s;
        foreach (var c in _children) c.SetSceneRecursive(s);
    }

    /// <summary>
    /// Yields a parent before its children, lazily over the live lists. A caller whose loop may
    /// change the tree must copy the result first, as Messaging.Send does.
    /// </summary>
    internal IEnumerable<Transform> EnumerateDescendants()
    {
        foreach (var c in _children)
        {
            yield return c;
            foreach (var d in c.EnumerateDescendants()) yield return d;
        }
    }

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent or destroy children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)_children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Counts changes to this transform or a parent; the physics step skips static colliders whose count stayed.</summary>
    internal int _version;

    void Changed()
    {
        // A change on a clean node raises the count by 2, here and in MarkDirty, and on a dirty
        // node by 1; compare versions for inequality, not by distance.
        _version++;
        hasChanged = true;
        if (!_dirty) MarkDirty();
    }

    void MarkDirty()
    {
        _version++;
        _dirty = true;
        hasChanged = true;
        // Dirty children are skipped because their subtrees are already marked.
        for (int i = 0; i < _children.Count; i++) if (!_children[i]._dirty) _children[i].MarkDirty();
    }

    /// <summary>
    /// Unlike MarkDirty it visits the whole subtree even where it is already dirty, so every
    /// version rises after a new parent or copied pose.
    /// </summary>
    void ForceDirty()
    {
        _version++;
        _dirty = true;
        hasChanged = true;
        foreach (var c in _children) c.ForceDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _worldRotation = _localRotation;
            _localToWorld = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        }
        else
        {
            // The parent goes first because both products below read its cached values; afterwards
            // a clean node has clean ancestors.
            _parent.Refresh();
            _worldRotation = (_parent._worldRotation * _localRotation).normalized;
            _localToWorld = _parent._localToWorld * Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        }
        _dirty = false;
    }

    /// <summary>
    /// Copies local values only, so the world pose differs from the source's when their parents
    /// differ.
    /// </summary>
    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        ForceDirty();
    }
}

public enum Space { World, Self }
