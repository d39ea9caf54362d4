/*
 * Reads the scene files and the online template as plain JSON, without starting a host. One test
 * pairs the bootstrap with the online root in each scene, and the other checks the values stored
 * in the template.
 */
using System.Text.Json;
using Tibo.Engine;

namespace Tibo.Content.Tests;

public class OnlineRootContentTests
{
    /// <summary>A scene started directly gets its statistics and achievements only from the online root beside the bootstrap.</summary>
    [Fact]
    public void Every_scene_with_the_bootstrap_carries_the_online_root()
    {
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPaths.Find(), "Scenes"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var roots = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
            // Only top-level objects are examined, so a bootstrap nested under a parent would not
            // be noticed. A root without components is passed over, but a component without a type
            // makes GetProperty throw and fails the test.
            bool bootstrap = roots.Any(o => o.TryGetProperty("components", out var cs) && cs.EnumerateArray().Any(c => c.GetProperty("type").GetString() == "InitManagers"));
            bool online = roots.Any(o => o.TryGetProperty("template", out var t) && t.GetString() == "Templates/MorvaneArena");
            // The rule runs one way: a scene may carry the online root without the bootstrap.
            if (bootstrap && !online) missing.Add(Path.GetFileName(file));
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// The fields are reached by position, so the component holding them must stay first on the
    /// template's first object.
    /// </summary>
    [Fact]
    public void The_online_settings_are_placeholders()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Find(), "Templates", "MorvaneArena.json")));
        var fields = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        Assert.StartsWith("placeholder-", fields.GetProperty("BackendGameID").GetString());
        Assert.StartsWith("placeholder-", fields.GetProperty("BackendHashKey").GetString());
        Assert.Matches("^0+$", fields.GetProperty("FacebookAppId").GetString()!);
    }
}
