using System.Text.RegularExpressions;

namespace Tibo.Game;

/// <summary>
/// The remote key/value configuration: one object of the hosted backend, loaded after an anonymous connect. Without a
/// network, a backend service or a connect it gives no answer. A configured value replaces a link of the game only
/// through <see cref="TryGetLink"/>: an absolute http or https address, or a plain mail address.
/// </summary>
public class ExternalConfig : Behaviour
{
    public string tableName = "PlayerObjects";
    public string databaseObjectName = "ExternalConfig";
    [NonSerializedField] public BackendService? service;
    [NonSerializedField] public SerializableDictionary config = new();
    [NonSerializedField] public ConfigLoadedCallback? loadConfigCallback;

    public SerializableDictionary Data => config;

    public void Initialize(BackendService? backend)
    {
        service = backend;
        config = new SerializableDictionary();
    }

    public void LoadConfig(ConfigLoadedCallback callback)
    {
        loadConfigCallback = callback;
        if (!MorvaneArena.HasNetworkConnection() || service == null) return;
        var s = service;
        s.PublicConnect((ok, _) =>
        {
            if (!ok || s.client == null) return;
            s.client.Load(tableName, databaseObjectName, Loaded, error => loadConfigCallback?.Invoke(false, this, error));
        });
    }

    void Loaded(BackendObject? o)
    {
        var fresh = new SerializableDictionary();
        if (o != null)
            foreach (var p in o.Properties)
                if (p.Value != null && !fresh.ContainsKey(p.Key)) fresh[p.Key] = p.Value;
        config = fresh;
        loadConfigCallback?.Invoke(true, this, null);
    }

    public void ClearReferences() => loadConfigCallback = null;
    public void LoadSerializedConfig() { }
    public void SaveConfig() { }

    static readonly Regex PlainMail = new(@"^[A-Za-z0-9._+\-]+@[A-Za-z0-9\-]+(\.[A-Za-z0-9\-]+)*\.[A-Za-z]{2,}$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The configured link under that key, when it is safe to put in place of one of the game's links: an absolute
    /// http or https address, a plain mail address (answered as a mailto link) or a mailto link with one plain
    /// address and nothing else. Anything else is refused with one log line naming the key.
    /// </summary>
    public bool TryGetLink(string key, out string link)
    {
        link = "";
        if (!config.TryGetValue(key, out var v) || v is not string text) return false;
        if (IsSafeLink(text, out link)) return true;
        Log.Warning($"ExternalConfig: the link '{key}' was not replaced: not an http(s) or plain mail address");
        return false;
    }

    public static bool IsSafeLink(string text, out string link)
    {
        link = "";
        if (string.IsNullOrWhiteSpace(text) || text.Length > LinkOpener.MaxLength) return false;
        if (PlainMail.IsMatch(text)) { link = "mailto:" + text; return true; }
        if (text.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            if (!PlainMail.IsMatch(text[7..])) return false;
            link = text; return true;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)) return false;
        if (!LinkOpener.IsAllowed(text, out _)) return false;
        link = text; return true;
    }
}
