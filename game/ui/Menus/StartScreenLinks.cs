using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Which link values the start screen accepts: a web link must be an absolute http or https address, the support
/// address a plain mail address (the code builds the "mailto:" link itself). Anything else from outside is refused,
/// logged, and the built-in link stays.
/// </summary>
public static class StartScreenLinks
{
    public static bool IsWebLink(string? value) =>
        !string.IsNullOrEmpty(value) && !value.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && LinkOpener.IsAllowed(value, out _);

    public static bool IsMailAddress(string? value) =>
        !string.IsNullOrEmpty(value) && value.IndexOfAny(new[] { '?', '&', '%', ':', '/' }) < 0 && LinkOpener.IsAllowed("mailto:" + value, out _);

    public static string MailLink(string address) => "mailto:" + address;
}
