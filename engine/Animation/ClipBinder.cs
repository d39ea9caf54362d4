/*
 * Plays clip curves onto live objects in two steps: Accumulate is called once per contributing
 * clip and adds weighted curve values to targets, then one Apply writes each touched target and
 * resets it. On first use a curve goes through Bind, which has Resolve turn its path, type and
 * property into a target and a channel and has Shared merge targets that stand for the same
 * property. The bindings outlive a pass, so later passes only look them up, and Prepare can fill
 * them early. Each Target subclass knows how to write one kind of property and how to keep the
 * channels no curve drove.
 */
using System.Reflection;

namespace Tibo.Engine;

/// <summary>
/// Connects clip curves to the objects below one animated root and blends what several states give a property:
/// each channel becomes the weighted mean of the values given to it this pass; untouched channels keep their value.
/// A curve whose object, component or member is missing is skipped with one warning naming clip and path.
/// </summary>
internal sealed class ClipBinder
{
    readonly Transform root;
    /// <summary>
    /// Keyed by what a curve names, not by clip, so two clips animating the same property reach the
    /// same target and blend. A null target records a failed lookup: the curve is then skipped
    /// without searching again, even if a matching object appears later.
    /// </summary>
    readonly Dictionary<(string path, string type, string property), (Target? target, int channel)> bindings = new();
    readonly List<Target> touched = new();
    /// <summary>
    /// Shared by all binders, hence the lock around its uses. The message text is the key, so the
    /// same problem on two roots of the same name is reported once.
    /// </summary>
    static readonly HashSet<string> warned = new();

    static ClipBinder() => StaticResets.Register(() => { lock (warned) warned.Clear(); });

    public ClipBinder(Transform root) { this.root = root; }

    /// <summary>Adds every curve of <paramref name="clip"/> at clip time <paramref name="t"/> with this weight.</summary>
    public void Accumulate(AnimationClip clip, float t, float weight)
    {
        // A weight of zero or less must not touch a target, since Apply would then write
        // properties that nothing drives.
        if (weight <= 0f) return;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var (target, channel) = Bind(clip, c);
            if (target == null) continue;
            // Dropping the binding makes the next pass resolve the path again, so a replacement
            // object at the same path is picked up then.
            if (!target.IsAlive) { bindings.Remove((c.path, c.type, c.property)); continue; }
            // The flag lists a target once however many curves feed it, so Apply writes it once,
            // after all its channels are in.
            if (!target.Touched) { target.Touched = true; touched.Add(target); }
            // Sum divided by Weight gives the mean: 10 at weight 1 and 20 at weight 3 give 70 / 4
            // = 17.5. A lone state at weight 0.25 still gives its full value, because the weight
            // cancels out.
            target.Sum[channel] += c.curve.Evaluate(t) * weight;
            target.Weight[channel] += weight;
        }
    }

    /// <summary>Writes the blended values and clears the pass.</summary>
    public void Apply()
    {
        foreach (var t in touched)
        {
            // Alive is checked again because an object can be destroyed between Accumulate and
            // this write. The catch is per target, so one failing setter neither stops the others
            // nor skips the Clear below, which would carry old sums into the next pass.
            try { if (t.IsAlive) t.Write(); }
            catch (Exception e) { Log.Exception(e, null); }
            t.Clear();
        }
        touched.Clear();
    }

    (Target?, int) Bind(AnimationClip clip, ClipCurve c)
    {
        var key = (c.path, c.type, c.property);
        if (bindings.TryGetValue(key, out var b)) return b;
        b = Resolve(c, out string? problem);
        if (b.Item1 == null && problem != null)
        {
            string msg = $"Clip '{clip.name}' on '{root.name}': {problem}; the curve is skipped";
            bool first;
            lock (warned) first = warned.Add(msg);
            if (first) Log.Warning(msg);
        }
        // Merging has to happen before the binding is stored, so that every key for one property
        // holds the same target instance.
        b = Shared(b);
        bindings[key] = b;
        return b;
    }

    /// <summary>Identical composite properties share one target so their channels blend together.</summary>
    (Target?, int) Shared((Target? target, int channel) b)
    {
        // Resolve makes a new target per curve, so "localPosition.x" and "localPosition.y" start
        // as two. The second is swapped for the first and keeps its own channel 1. This scans
        // every binding, but only when a curve is first bound.
        if (b.target != null)
            foreach (var other in bindings.Values)
                if (other.target != null && other.target.SameAs(b.target)) return (other.target, b.channel);
        return b;
    }

    /// <summary>
    /// Binds the curves of a clip ahead of its first pose (a drop target's fall must not build its bindings in the
    /// frame it is hit). Only what resolves is kept: a curve whose object is missing is left to its first pose, which
    /// warns about it then.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var key = (c.path, c.type, c.property);
            if (bindings.ContainsKey(key)) continue;
            var b = Resolve(c, out _);
            if (b.Item1 != null) bindings[key] = Shared(b);
        }
        // A target is listed at most once per pass and each has at least one binding, so this
        // capacity is enough for the bindings known now and the list need not grow during the
        // pose.
        touched.EnsureCapacity(bindings.Count);
    }

    (Target?, int) Resolve(ClipCurve c, out string? problem)
    {
        problem = null;
        var t = c.path.Length == 0 ? root : root.Find(c.path);
        if (t == null) { problem = $"no child '{c.path}'"; return (null, 0); }
        var go = t.gameObject;
        string prop = c.property;
        // "localPosition.y" becomes member "localPosition" and channel 1. A bare "localPosition"
        // gets channel 0 and so drives x alone.
        SplitChannel(prop, out string member, out int channel);

        if (c.type == "GameObject")
        {
            if (prop is "active" or "m_IsActive" or "isActive") return (new ActiveTarget(go), 0);
            problem = $"GameObject has no animated property '{prop}'";
            return (null, 0);
        }
        if (c.type == "Transform")
        {
            switch (member)
            {
                case "localPosition" or "m_LocalPosition" or "position": return (new TransformTarget(t, TransformTarget.Part.Position), channel);
                case "localScale" or "m_LocalScale" or "scale": return (new TransformTarget(t, TransformTarget.Part.Scale), channel);
                case "localRotation" or "m_LocalRotation" or "rotation": return (new TransformTarget(t, TransformTarget.Part.Rotation), channel);
                case "localEulerAngles" or "localEulerAnglesRaw" or "localEulerAnglesBaked" or "eulerAngles": return (new TransformTarget(t, TransformTarget.Part.Euler), channel);
            }
            problem = $"Transform has no animated property '{prop}'";
            return (null, 0);
        }
        var comp = go.GetComponent(c.type);
        if (comp == null) { problem = $"'{Log.PathOf(go)}' has no {c.type}"; return (null, 0); }

        if (comp is Renderer r && prop.StartsWith("material.", StringComparison.Ordinal))
        {
            var rest = prop["material.".Length..];
            // Alpha is channel 3 of the main colour, so it shares a target with "material.color.r"
            // and both end up in one colour write.
            if (rest == "alpha") return (new MaterialColorTarget(r, Material.MainColor), 3);
            SplitChannel(rest, out string colorName, out int ch);
            // An unchanged name means no channel suffix was found, so the property is taken as a
            // single float rather than a colour.
            if (colorName == rest) return (new MaterialFloatTarget(r, rest), 0);
            return (new MaterialColorTarget(r, colorName is "color" or "_Color" ? Material.MainColor : colorName), ch);
        }

        var target = MemberTarget.Create(comp, member, out problem);
        if (target == null && member != prop)
        {
            target = MemberTarget.Create(comp, prop, out _);
            if (target != null) { problem = null; channel = 0; }
        }
        return (target, channel);
    }

    /// <summary>
    /// Only a last part that names a channel is cut off. With no dot, a trailing dot or any other
    /// suffix, the whole name is kept and the channel is 0.
    /// </summary>
    static void SplitChannel(string prop, out string member, out int channel)
    {
        member = prop; channel = 0;
        int dot = prop.LastIndexOf('.');
        if (dot < 0 || dot == prop.Length - 1) return;
        int ch = prop[(dot + 1)..] switch { "x" or "r" => 0, "y" or "g" => 1, "z" or "b" => 2, "w" or "a" => 3, _ => -1 };
        if (ch < 0) return;
        member = prop[..dot];
        channel = ch;
    }

    /// <summary>
    /// Holds the running totals of one property during a pass, with four slots for x, y, z, w or r,
    /// g, b, a. SameAs must compare everything that identifies the property, or Shared would merge
    /// unrelated curves or leave channels of one value apart.
    /// </summary>
    internal abstract class Target
    {
        public readonly float[] Sum = new float[4], Weight = new float[4];
        public bool Touched;
        public abstract bool IsAlive { get; }
        public abstract bool SameAs(Target other);
        public abstract void Write();
        public void Clear() { Array.Clear(Sum); Array.Clear(Weight); Touched = false; }
        /// <summary>
        /// A channel without weight returns the current value, which also avoids dividing by zero.
        /// </summary>
        protected float Value(int ch, float current) => Weight[ch] > 0f ? Sum[ch] / Weight[ch] : current;
        protected bool Has(int ch) => Weight[ch] > 0f;
    }

    sealed class ActiveTarget : Target
    {
        readonly GameObject go;
        public ActiveTarget(GameObject go) { this.go = go; }
        public override bool IsAlive => Object.IsAlive(go);
        public override bool SameAs(Target o) => o is ActiveTarget a && ReferenceEquals(a.go, go);
        /// <summary>
        /// The comparison is strict: on and off at equal weight average 0.5 and leave the object
        /// inactive.
        /// </summary>
        public override void Write() => go.SetActive(Value(0, 0f) > 0.5f);
    }

    sealed class TransformTarget : Target
    {
        /// <summary>
        /// Rotation and Euler are separate targets and do not blend with each other; if both are
        /// driven in one pass, the one touched later is written last.
        /// </summary>
        public enum Part { Position, Scale, Rotation, Euler }
        readonly Transform t;
        readonly Part part;
        public TransformTarget(Transform t, Part part) { this.t = t; this.part = part; }
        public override bool IsAlive => Object.IsAlive(t);
        public override bool SameAs(Target o) => o is TransformTarget x && ReferenceEquals(x.t, t) && x.part == part;
        public override void Write()
        {
            switch (part)
            {
                case Part.Position:
                    {
                        var v = t.localPosition;
                        t.localPosition = new Vector3(Value(0, v.x), Value(1, v.y), Value(2, v.z));
                        break;
                    }
                case Part.Scale:
                    {
                        var v = t.localScale;
                        t.localScale = new Vector3(Value(0, v.x), Value(1, v.y), Value(2, v.z));
                        break;
                    }
                case Part.Rotation:
                    {
                        var q = t.localRotation;
                        // A mean of quaternions is usually shorter than unit length: (0, 0, 0, 1)
                        // and (0, 0, 1, 0) average to (0, 0, 0.5, 0.5), length about 0.707, so it
                        // is scaled back to a rotation.
                        t.localRotation = new Quaternion(Value(0, q.x), Value(1, q.y), Value(2, q.z), Value(3, q.w)).normalized;
                        break;
                    }
                case Part.Euler:
                    {
                        // The current angles are read only when some axis is not driven; with all
                        // three driven, the zero is never used. Angles blend as plain numbers, so
                        // 350 and 10 at equal weight give 180.
                        var e = Has(0) && Has(1) && Has(2) ? Vector3.zero : t.localEulerAngles;
                        t.localEulerAngles = new Vector3(Value(0, e.x), Value(1, e.y), Value(2, e.z));
                        break;
                    }
            }
        }
    }

    sealed class MaterialColorTarget : Target
    {
        readonly Renderer r;
        readonly string property;
        public MaterialColorTarget(Renderer r, string property) { this.r = r; this.property = property; }
        public override bool IsAlive => Object.IsAlive(r);
        public override bool SameAs(Target o) => o is MaterialColorTarget m && ReferenceEquals(m.r, r) && m.property == property;
        public override void Write()
        {
            var mat = r.material;
            if (mat == null) return;
            // Reading the colour first lets a fade of alpha alone keep red, green and blue.
            var c = mat.GetColor(property);
            mat.SetColor(property, new Color(Value(0, c.r), Value(1, c.g), Value(2, c.b), Value(3, c.a)));
        }
    }

    sealed class MaterialFloatTarget : Target
    {
        readonly Renderer r;
        readonly string property;
        public MaterialFloatTarget(Renderer r, string property) { this.r = r; this.property = property; }
        public override bool IsAlive => Object.IsAlive(r);
        public override bool SameAs(Target o) => o is MaterialFloatTarget m && ReferenceEquals(m.r, r) && m.property == property;
        public override void Write()
        {
            var mat = r.material;
            if (mat != null) mat.SetFloat(property, Value(0, mat.GetFloat(property)));
        }
    }

    /// <summary>A public field or property of a component: a number, a bool, or a vector, quaternion or colour by channel.</summary>
    sealed class MemberTarget : Target
    {
        readonly Component c;
        readonly FieldInfo? field;
        readonly PropertyInfo? prop;
        readonly Type type;

        MemberTarget(Component c, FieldInfo? f, PropertyInfo? p)
        {
            this.c = c; field = f; prop = p; type = f?.FieldType ?? p!.PropertyType;
        }

        /// <summary>
        /// Types must match exactly, so an enum or a long is refused. Keep this list in step with
        /// the switch in Write: a type listed only here would just have its current value written
        /// back.
        /// </summary>
        static readonly Type[] supported = { typeof(float), typeof(double), typeof(int), typeof(bool), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color) };

        public static MemberTarget? Create(Component c, string name, out string? problem)
        {
            problem = null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            var f = c.GetType().GetField(name, flags);
            // A field wins over a property. A property must be readable as well as writable,
            // because Write starts from the current value, and an indexer cannot be read without
            // arguments.
            PropertyInfo? p = f == null ? c.GetType().GetProperty(name, flags) : null;
            if (p != null && (!p.CanRead || !p.CanWrite || p.GetIndexParameters().Length > 0)) p = null;
            var t = f?.FieldType ?? p?.PropertyType;
            if (t == null) { problem = $"{c.GetType().Name} has no public member '{name}'"; return null; }
            if (Array.IndexOf(supported, t) < 0) { problem = $"{c.GetType().Name}.{name} ({t.Name}) cannot be animated"; return null; }
            return new MemberTarget(c, f, p);
        }

        public override bool IsAlive => Object.IsAlive(c);
        public override bool SameAs(Target o) => o is MemberTarget m && ReferenceEquals(m.c, c) && Equals(m.field, field) && Equals(m.prop, prop);

        object? Get() => field != null ? field.GetValue(c) : prop!.GetValue(c);
        void Set(object v) { if (field != null) field.SetValue(c, v); else prop!.SetValue(c, v); }

        public override void Write()
        {
            // Reflection hands back structs boxed, so a vector or colour is rebuilt from its
            // channels and set whole. The runtime type of the value picks the case below.
            var cur = Get();
            object v = cur switch
            {
                float f => Value(0, f),
                double d => (double)Value(0, (float)d),
                int i => (int)MathF.Round(Value(0, i)),
                bool b => Value(0, b ? 1f : 0f) > 0.5f,
                Vector2 v2 => new Vector2(Value(0, v2.x), Value(1, v2.y)),
                Vector3 v3 => new Vector3(Value(0, v3.x), Value(1, v3.y), Value(2, v3.z)),
                Vector4 v4 => new Vector4(Value(0, v4.x), Value(1, v4.y), Value(2, v4.z), Value(3, v4.w)),
                Quaternion q => new Quaternion(Value(0, q.x), Value(1, q.y), Value(2, q.z), Value(3, q.w)).normalized,
                Color col => new Color(Value(0, col.r), Value(1, col.g), Value(2, col.b), Value(3, col.a)),
                _ => cur!,
            };
            Set(v);
        }
    }
}
