namespace Tibo.Game;

/// <summary>The four typed tables of one copy of the save store (the live store, a file read whole, a merge).</summary>
internal sealed class SaveTables
{
    public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, bool> Bools = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Strings.ContainsKey(key) || Floats.ContainsKey(key) || Ints.ContainsKey(key) || Bools.ContainsKey(key);

    public void Clear()
    {
        Strings.Clear(); Floats.Clear(); Ints.Clear(); Bools.Clear();
    }

    public SaveTables Copy()
    {
        var c = new SaveTables();
        foreach (var kv in Strings) c.Strings[kv.Key] = kv.Value;
        foreach (var kv in Floats) c.Floats[kv.Key] = kv.Value;
        foreach (var kv in Ints) c.Ints[kv.Key] = kv.Value;
        foreach (var kv in Bools) c.Bools[kv.Key] = kv.Value;
        return c;
    }
}
