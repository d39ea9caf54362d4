namespace Tibo.Engine;

/// <summary>Sets the active flag of an object (and, with <see cref="recursive"/>, of every object below it) on entry, then finishes.</summary>
public sealed class ActivateObject : StateAction
{
    public OwnerRef gameObject = new();
    public BoolVar activate = true;
    public bool recursive;

    public override void Reset() { gameObject = new OwnerRef(); activate = true; recursive = false; }

    public override void OnEnter()
    {
        var go = gameObject.Resolve(this);
        if (go == null) { Log.Error($"{Describe()}: no object is set", Machine); Finish(); return; }
        bool on = activate.Value;
        Finish();
        // Children first when switching on and last when switching off, so the subtree changes state in one pass.
        if (recursive && on) SetTree(go, true);
        go.SetActive(on);
        if (recursive && !on) SetTree(go, false);
    }

    static void SetTree(GameObject go, bool on)
    {
        foreach (var t in go.transform.EnumerateDescendants().ToArray()) t.gameObject.SetActive(on);
    }
}
