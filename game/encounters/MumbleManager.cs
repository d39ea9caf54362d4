/*
 * Plays random clips from a caller's list back to back, in one routine. PlayMumble swaps the list
 * and starts Loop, which asks Pick for a clip, plays it and counts its length down frame by frame.
 * StopMumble ends the routine.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Loops random mumble clips without a character (crowds, off-screen voices); bound in the scenes.</summary>
public class MumbleManager : SceneSingleton<MumbleManager>
{
    [NonSerializedField] public List<AudioClip?>? mumbleClips;
    [NonSerializedField] public AudioClip? mumbleClip;
    [NonSerializedField] public bool isPlaying;

    public bool IsPlaying => isPlaying;

    public void PlayMumble(List<AudioClip?>? clips)
    {
        // Compares by reference, so repeating the call with the same list does not cut off the
        // current clip.
        if (ReferenceEquals(clips, mumbleClips)) return;
        StopMumble();
        mumbleClips = clips;
        isPlaying = true;
        StartRoutine(Loop());
    }

    public void StopMumble()
    {
        isPlaying = false;
        StopAllRoutines();
    }

    IEnumerator Loop()
    {
        while (true)
        {
            var clip = Pick();
            if (clip == null)
            {
                // A list without a clip to play would spin here for ever.
                isPlaying = false;
                yield break;
            }
            mumbleClip = clip;
            AudioManager.Instance?.Play(clip, false, null, 1f);
            float left = clip.length;
            // Clearing mumbleClip from outside ends the wait early and moves on to the next pick.
            while (left > 0f && mumbleClip != null)
            {
                yield return WaitForEndOfFrame.Instance;
                left -= Time.deltaTime;
            }
        }
    }

    AudioClip? Pick()
    {
        var choices = new List<AudioClip>();
        foreach (var c in mumbleClips ?? new List<AudioClip?>())
            if (c != null && (!ReferenceEquals(c, mumbleClip) || mumbleClips!.Count == 1)) choices.Add(c);
        // Reached when all other entries are null or the same clip: [A, null] after A gives A
        // again.
        if (choices.Count == 0 && mumbleClip != null && mumbleClips != null && mumbleClips.Contains(mumbleClip)) return mumbleClip;
        return choices.Count == 0 ? null : choices[Random.Range(0, choices.Count)];
    }
}
