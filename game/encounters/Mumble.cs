using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A set of short mumble clips that fill a talking character's lines with sound.</summary>
public class Mumble : Behaviour
{
    public List<AudioClip?> MumbleClips = new();
    [NonSerializedField] public List<int> nClipsPlayedList = new();

    /// <summary>Whether the set holds at least one clip to play; an empty set counts as no mumble.</summary>
    public bool HasClips
    {
        get
        {
            foreach (var c in MumbleClips) if (c != null) return true;
            return false;
        }
    }

    protected override void Start()
    {
        nClipsPlayedList.Clear();
        foreach (var _ in MumbleClips) nClipsPlayedList.Add(0);
    }

    /// <summary>A random clip of the set, every clip equally likely; null for an empty set.</summary>
    public AudioClip? GetRandom() => MumbleClips.Count == 0 ? null : MumbleClips[Random.Range(0, MumbleClips.Count)];
}
