/*
 * Lets an action field hold either its own literal or a live link to a machine variable, behind
 * one Value property. VariableRef<T> picks between them by whether a variable has been bound, and
 * the sealed subclasses supply the variable type and the access to its storage field. Setting
 * VariableName, or calling Of, records a name but links nothing: until Bind hands over the
 * variable, Value works on the literal. IVariableRef lets code that does not know T read the name
 * and type, bind, and set a literal.
 */
namespace Tibo.Engine;

/// <summary>A field of an action that a scene may bind to a machine variable: <c>{"var": "name"}</c>, or a literal.</summary>
internal interface IVariableRef
{
    string? VariableName { get; set; }
    VariableType Type { get; }
    void Bind(MachineVariable? v);
    void SetLiteral(object? value);
}

/// <summary>
/// A value an action reads through <see cref="Value"/>: the machine variable it is bound to (read and written live,
/// so other actions see the change) or, unbound, its own literal.
/// </summary>
public abstract class VariableRef<T> : IVariableRef
{
    [SerializeField] T _literal = default!;
    [SerializeField] string? _variable;
    /// <summary>
    /// Not marked for serialization, unlike the two fields above: the name is what is stored, and
    /// the link has to be made again through Bind.
    /// </summary>
    MachineVariable? bound;

    protected VariableRef() { }
    protected VariableRef(T literal) { _literal = literal; }

    public T Value
    {
        get => bound != null ? Read(bound) : _literal;
        // A bound write changes the shared variable and leaves the literal as it was, so binding
        // null later brings the old literal back.
        set { if (bound != null) Write(bound, value); else _literal = value; }
    }

    /// <summary>The variable this field reads, or null for a literal. Set before the machine loads.</summary>
    public string? VariableName { get => _variable; set => _variable = string.IsNullOrEmpty(value) ? null : value; }
    public bool IsBound => bound != null;

    /// <summary>
    /// Being internal and abstract, this keeps other assemblies from deriving their own reference
    /// types. The explicit interface member below is needed because an internal property cannot
    /// implement an interface member implicitly.
    /// </summary>
    internal abstract VariableType Type { get; }
    VariableType IVariableRef.Type => Type;
    protected abstract T Read(MachineVariable v);
    protected abstract void Write(MachineVariable v, T value);
    void IVariableRef.Bind(MachineVariable? v) => bound = v;
    /// <summary>
    /// The cast unboxes without converting, so the caller must pass exactly a T: a boxed int 3
    /// given to a FloatVar throws, and so does null for a value type.
    /// </summary>
    void IVariableRef.SetLiteral(object? value) => _literal = (T)value!;

    public override string ToString() => _variable != null ? "{var " + _variable + "}" : _literal?.ToString() ?? "null";
}

public sealed class FloatVar : VariableRef<float>
{
    public FloatVar() { }
    public FloatVar(float value) : base(value) { }
    internal override VariableType Type => VariableType.Float;
    /// <summary>
    /// Reads floatValue without looking at v.type, so the bound variable must be a Float one. The
    /// other subclasses rely on the same match with their own field.
    /// </summary>
    protected override float Read(MachineVariable v) => v.floatValue;
    protected override void Write(MachineVariable v, float value) => v.floatValue = value;
    /// <summary>
    /// Builds a new, unbound reference: assigning 2f to a FloatVar field replaces the object and
    /// drops its variable name, whereas assigning to its Value writes through to the variable.
    /// </summary>
    public static implicit operator FloatVar(float value) => new(value);
    public static FloatVar Of(string variable) => new() { VariableName = variable };
}

public sealed class IntVar : VariableRef<int>
{
    public IntVar() { }
    public IntVar(int value) : base(value) { }
    internal override VariableType Type => VariableType.Int;
    protected override int Read(MachineVariable v) => v.intValue;
    protected override void Write(MachineVariable v, int value) => v.intValue = value;
    public static implicit operator IntVar(int value) => new(value);
    public static IntVar Of(string variable) => new() { VariableName = variable };
}

public sealed class BoolVar : VariableRef<bool>
{
    public BoolVar() { }
    public BoolVar(bool value) : base(value) { }
    internal override VariableType Type => VariableType.Bool;
    protected override bool Read(MachineVariable v) => v.boolValue;
    protected override void Write(MachineVariable v, bool value) => v.boolValue = value;
    public static implicit operator BoolVar(bool value) => new(value);
    public static BoolVar Of(string variable) => new() { VariableName = variable };
}

public sealed class StringVar : VariableRef<string>
{
    /// <summary>
    /// Passes an empty string because the base default for a string would be null.
    /// </summary>
    public StringVar() : base("") { }
    public StringVar(string value) : base(value ?? "") { }
    internal override VariableType Type => VariableType.String;
    protected override string Read(MachineVariable v) => v.stringValue;
    protected override void Write(MachineVariable v, string value) => v.stringValue = value ?? "";
    public static implicit operator StringVar(string value) => new(value);
    public static StringVar Of(string variable) => new() { VariableName = variable };
}

public sealed class VectorVar : VariableRef<Vector3>
{
    public VectorVar() { }
    public VectorVar(Vector3 value) : base(value) { }
    internal override VariableType Type => VariableType.Vector;
    protected override Vector3 Read(MachineVariable v) => v.vectorValue;
    protected override void Write(MachineVariable v, Vector3 value) => v.vectorValue = value;
    public static implicit operator VectorVar(Vector3 value) => new(value);
    public static VectorVar Of(string variable) => new() { VariableName = variable };
}

/// <summary>A scene object held in a field or in an object variable.</summary>
public sealed class ObjectVar : VariableRef<GameObject?>
{
    public ObjectVar() { }
    public ObjectVar(GameObject? value) : base(value) { }
    internal override VariableType Type => VariableType.Object;
    protected override GameObject? Read(MachineVariable v) => v.objectValue;
    protected override void Write(MachineVariable v, GameObject? value) => v.objectValue = value;
    /// <summary>
    /// A GameObject variable that is null yields a reference holding null; the bare null keyword
    /// leaves the ObjectVar field itself null.
    /// </summary>
    public static implicit operator ObjectVar(GameObject? value) => new(value);
    public static ObjectVar Of(string variable) => new() { VariableName = variable };
}
