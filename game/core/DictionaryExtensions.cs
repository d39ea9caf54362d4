namespace Tibo.Game;

public static class DictionaryExtensions
{
    /// <summary>True with the value when the key is present and its value is an <typeparamref name="R"/>; otherwise false and the default.</summary>
    public static bool TryGetTypedValue<TKey, TValue, R>(this IDictionary<TKey, TValue> data, TKey key, out R value)
    {
        if (data.TryGetValue(key, out var found) && found is R typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }
}
