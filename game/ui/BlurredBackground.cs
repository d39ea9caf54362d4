using System.Collections;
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

    /// <summary>
    /// Puts the picture <paramref name="name"/> on <paramref name="target"/> (<see cref="Apply"/>) and fades it in on
    /// real time, since the screens over it pause the game: each frame the alpha closes clamp01(8 × real frame time)
    /// of its distance to 1, until it passes 0.99. The colour is <paramref name="tint"/>, or the material's own.
    /// Ends at once when the target has no material.
    /// </summary>
    public static IEnumerator FadeIn(UITexture? target, string? name, Color? tint = null)
    {
        Apply(target, name);
        var material = target != null ? target.material : null;
        if (material == null) yield break;
        var c = tint ?? material.color;
        float a = 0f;
        while (a < 0.99f)
        {
            a += (1f - a) * Mathf.Clamp01(8f * RealTime.deltaTime);
            material.color = new Color(c.r, c.g, c.b, a);
            target!.MarkAsChanged();
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
