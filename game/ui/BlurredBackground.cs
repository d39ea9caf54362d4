using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The blurred picture of a level under "Materials/", put on a screen's textured widget as a copy of its own.</summary>
public static class BlurredBackground
{
    /// <summary>
    /// Loads "Materials/" + <paramref name="name"/>, gives <paramref name="target"/> a copy and unloads the loaded asset.
    /// False (and the previous background stays) when there is no such material.
    /// </summary>
    public static bool Apply(UITexture? target, string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var loaded = Resources.Load<Material>("Materials/" + name);
        if (loaded == null) return false;
        var copy = new Material(loaded);
        Resources.UnloadAsset(loaded);
        if (target != null)
        {
            target.material = copy;
            target.MarkAsChanged();
        }
        return true;
    }
}
