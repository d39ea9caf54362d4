using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Int, float, bool and text arrays kept in the save store's text table as one value each, the elements joined by
/// "|" (texts: a separator of the caller's choice). Floats are written with "." on every device language. Padded
/// readers fill a short or missing array up to a requested size, so stored arrays may be shorter than the level
/// count. Setters change the store only; none of them saves.
/// </summary>
public static class SaveArrays
{
    const char Separator = '|';
    const char DefaultTextSeparator = '\n';
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static bool SetIntArray(string key, int[]? array) => Store(key, array, v => v.ToString(Invariant));

    public static bool SetFloatArray(string key, float[]? array) => Store(key, array, v => v.ToString("G7", Invariant));

    public static bool SetBoolArray(string key, bool[]? array) => Store(key, array, v => v ? "True" : "False");

    public static bool SetStringArray(string key, char separator, string[]? array)
    {
        Log.Info("SetStringArray " + key);
        return Store(key, array, v => v, separator);
    }

    public static bool SetStringArray(string key, string[]? array) => SetStringArray(key, DefaultTextSeparator, array);

    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, new[] { vector.x, vector.y, vector.z });

    /// <summary>Does nothing: single bools are not array values.</summary>
    public static void SetBool(string key, bool value) { }

    public static bool GetBool(string key) => false;

    public static bool GetBool(string key, bool defaultValue) => false;

    static bool Store<T>(string key, T[]? array, Func<T, string> text, char separator = Separator)
    {
        if (array == null)
        {
            Log.Error(new ArgumentNullException(nameof(array), $"No array given for the key '{key}'").Message);
            return false;
        }
        if (array.Length == 0) return false;
        DrovikSaveManager.SetString(key, string.Join(separator, array.Select(text)));
        return true;
    }

    public static int[] GetIntArray(string key) => Read(key, Separator, ParseInt, false) ?? Array.Empty<int>();

    public static int[] GetIntArray(string key, int defaultValue, int size) => Pad(Read(key, Separator, ParseInt, false), defaultValue, size);

    public static float[] GetFloatArray(string key) => Read(key, Separator, ParseFloat, true) ?? Array.Empty<float>();

    public static float[] GetFloatArray(string key, float defaultValue, int size) => Pad(Read(key, Separator, ParseFloat, true), defaultValue, size);

    public static bool[] GetBoolArray(string key) => Read(key, Separator, ParseBool, false) ?? Array.Empty<bool>();

    public static bool[] GetBoolArray(string key, bool defaultValue, int size) => Pad(Read(key, Separator, ParseBool, false), defaultValue, size);

    public static string[] GetStringArray(string key, char separator)
    {
        Log.Info("GetStringArray " + key);
        return Read(key, separator, ParseText, false) ?? Array.Empty<string>();
    }

    public static string[] GetStringArray(string key) => GetStringArray(key, DefaultTextSeparator);

    public static string[] GetStringArray(string key, char separator, string defaultValue, int size)
    {
        Log.Info("GetStringArray " + key);
        return Pad(Read(key, separator, ParseText, false), defaultValue, size);
    }

    public static string[] GetStringArray(string key, string defaultValue, int size) => GetStringArray(key, DefaultTextSeparator, defaultValue, size);

    public static Vector3 GetVector3(string key)
    {
        var f = GetFloatArray(key);
        return f.Length < 3 ? Vector3.zero : new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>Null when the key holds no text value (absent, or only a value of another type).</summary>
    static T[]? Read<T>(string key, char separator, Func<string, (bool ok, T value)> parse, bool emptyTextIsEmpty)
    {
        if (!DrovikSaveManager.TryGetString(key, out var stored)) return null;
        var parts = stored.Split(separator);
        if (emptyTextIsEmpty && parts.Length == 1 && parts[0].Length == 0) return Array.Empty<T>();
        var result = new T[parts.Length];
        bool damaged = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var (ok, value) = parse(parts[i]);
            result[i] = ok ? value : default!;
            damaged |= !ok;
        }
        // Our writers never produce such a part; a damaged element takes the default so start-up goes on.
        if (damaged) Log.Warning($"Save value '{key}' holds elements that are not {typeof(T).Name} values; they read as {default(T)}");
        return result;
    }

    /// <summary>Reads a stored array text on its own, outside the store (bad elements read as the default, silently).</summary>
    internal static float[] ParseFloats(string stored) => ParseAll(stored, ParseFloat, true);

    internal static bool[] ParseBools(string stored) => ParseAll(stored, ParseBool, false);

    internal static int[] ParseInts(string stored) => ParseAll(stored, ParseInt, true);

    /// <summary>The stored text of an array, as the setters write it.</summary>
    internal static string Format(float[] array) => string.Join(Separator, array.Select(v => v.ToString("G7", Invariant)));

    internal static string Format(bool[] array) => string.Join(Separator, array.Select(v => v ? "True" : "False"));

    internal static string Format(int[] array) => string.Join(Separator, array.Select(v => v.ToString(Invariant)));

    static T[] ParseAll<T>(string stored, Func<string, (bool ok, T value)> parse, bool emptyTextIsEmpty)
    {
        if (stored.Length == 0 && emptyTextIsEmpty) return Array.Empty<T>();
        return stored.Split(Separator).Select(part => parse(part) is (true, var v) ? v : default!).ToArray();
    }

    static T[] Pad<T>(T[]? stored, T defaultValue, int size)
    {
        stored ??= Array.Empty<T>();
        if (stored.Length >= size) return stored;
        var r = new T[size];
        Array.Copy(stored, r, stored.Length);
        for (int i = stored.Length; i < size; i++) r[i] = defaultValue;
        return r;
    }

    static (bool, int) ParseInt(string s) => (int.TryParse(s, NumberStyles.Integer, Invariant, out var v), v);

    static (bool, float) ParseFloat(string s) => (float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var v), v);

    static (bool, bool) ParseBool(string s) => (bool.TryParse(s, out var v), v);

    static (bool, string) ParseText(string s) => (true, s);
}
