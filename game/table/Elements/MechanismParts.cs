using Tibo.Engine;

namespace Tibo.Game;

/// <summary>What the mechanisms do to their own subtrees and clips, written once.</summary>
public static class MechanismParts
{
    /// <summary>Every collider below <paramref name="root"/> off, with the renderer on each collider's object.</summary>
    public static void HideColliders(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>())
        {
            c.enabled = false;
            if (c.GetComponent<Renderer>() is { } r) r.enabled = false;
        }
    }

    /// <summary>Every collider below <paramref name="root"/> on or off, except <paramref name="keep"/>.</summary>
    public static void SetColliders(GameObject root, bool enabled, Collider? keep = null)
    {
        // Gates and bridges switch at every pass: one kept list instead of a new array each time (main thread only;
        // a call made while one runs gets a list of its own).
        var found = s_colliders ?? new List<Collider>();
        s_colliders = null;
        root.GetComponentsInChildren(false, found);
        foreach (var c in found)
            if (!ReferenceEquals(c, keep)) c.enabled = enabled;
        found.Clear();
        s_colliders = found;
    }

    static List<Collider>? s_colliders = new();

    /// <summary>Makes <paramref name="clip"/> the default clip (when given) and plays the default clip.</summary>
    public static void PlayAsDefault(Animation? anim, AnimationClip? clip)
    {
        if (anim == null) return;
        if (clip != null)
        {
            anim.clip = clip;
            anim.Play(clip);
        }
        else anim.Play();
    }

    /// <summary>Plays the named clip when the animation has it.</summary>
    public static void PlayIfPresent(Animation? anim, string clipName)
    {
        if (anim != null && anim[clipName] != null) anim.Play(clipName);
    }

    public static void Play(AudioClip? sound)
    {
        if (sound != null) AudioManager.Instance?.Play(sound);
    }
}
