namespace Tibo.Engine;

/// <summary>A list value of a hosted-backend record.</summary>
public sealed class BackendArray : List<object?>
{
    public BackendArray() { }
    public BackendArray(IEnumerable<object?> items) : base(items) { }
}

/// <summary>
/// One record of the hosted backend: a key in a table and named, typed properties (int, uint, long, double, float,
/// byte[], DateTime, bool, string, <see cref="BackendArray"/>, nested <see cref="BackendObject"/>, or null).
/// </summary>
public sealed class BackendObject
{
    public string Table { get; }
    public string Key { get; }
    readonly Dictionary<string, object?> properties = new(StringComparer.Ordinal);

    public BackendObject(string table, string key) { Table = table; Key = key; }
    /// <summary>A nested value object, with no table or key of its own.</summary>
    public BackendObject() : this("", "") { }

    public object? this[string name]
    {
        get => properties.TryGetValue(name, out var v) ? v : null;
        set => properties[name] = value;
    }

    public bool Has(string name) => properties.ContainsKey(name);
    public IEnumerable<string> PropertyNames => properties.Keys;
    public IEnumerable<KeyValuePair<string, object?>> Properties => properties;

    public BackendObject Copy()
    {
        var c = new BackendObject(Table, Key);
        foreach (var kv in properties) c.properties[kv.Key] = kv.Value;
        return c;
    }
}
