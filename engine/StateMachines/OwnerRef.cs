namespace Tibo.Engine;

/// <summary>
/// The object an action works on: by default the machine's owner, or a given object. In a scene file:
/// "owner" (or null), {"ref": id} of the same file, or {"var": "name"} of an object variable.
/// </summary>
public sealed class OwnerRef
{
    public bool useOwner = true;
    public GameObject? gameObject;
    [SerializeField] internal string? variable;
    internal MachineVariable? bound;

    public OwnerRef() { }
    public OwnerRef(GameObject? target) { useOwner = false; gameObject = target; }

    public static OwnerRef Owner => new();
    public static OwnerRef Of(string variable) => new() { useOwner = false, variable = variable };

    /// <summary>The object for this action: its machine's owner, the bound variable's object, or the given one (may be null).</summary>
    public GameObject? Resolve(StateAction action)
    {
        if (useOwner) return action.Owner;
        if (bound != null) return bound.objectValue;
        return gameObject;
    }

    public override string ToString() => useOwner ? "owner" : variable != null ? "{var " + variable + "}" : gameObject?.name ?? "none";
}
