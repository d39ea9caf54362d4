namespace Tibo.Game;

/// <summary>A text-keyed dictionary of values whose serialised form has every entry under its own key.</summary>
public class SerializableDictionary : Dictionary<string, object?>
{
    public SerializableDictionary() : base(StringComparer.Ordinal) { }
}
