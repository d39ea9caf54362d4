/*
 * UpdateData copies the clip, settings and play position from tvSource to padSource, while
 * UpdateValues is the lighter path for when the clips already match. Neither starts playback, and
 * both do nothing unless both sources are set.
 */
namespace Tibo.Game;

/// <summary>
/// Mirrors a TV sound source on the game pad's source (second-screen edition). Nothing calls its two update
/// operations on this build; its destroy hook stops the pad source.
/// </summary>
public class PadAudioClone : Behaviour
{
    public AudioSource? tvSource, padSource;

    public void UpdateData()
    {
        if (tvSource == null || padSource == null) return;
        // Stops the pad before its clip changes; if both share the clip, playback carries on.
        if (padSource.isPlaying && padSource.clip != null && (tvSource.clip == null || tvSource.clip != padSource.clip)) padSource.Stop();
        padSource.clip = tvSource.clip;
        // The pad's clip is now null as well, and its other settings keep their earlier values.
        if (tvSource.clip == null) return;
        padSource.mute = tvSource.mute;
        padSource.bypassEffects = tvSource.bypassEffects;
        padSource.bypassListenerEffects = tvSource.bypassListenerEffects;
        padSource.bypassReverbZones = tvSource.bypassReverbZones;
        padSource.playOnAwake = tvSource.playOnAwake;
        padSource.loop = tvSource.loop;
        padSource.priority = tvSource.priority;
        padSource.volume = tvSource.volume;
        padSource.pitch = tvSource.pitch;
        padSource.dopplerLevel = tvSource.dopplerLevel;
        padSource.rolloffMode = tvSource.rolloffMode;
        padSource.minDistance = tvSource.minDistance;
        padSource.maxDistance = tvSource.maxDistance;
        padSource.spatialBlend = tvSource.spatialBlend;
        padSource.spread = tvSource.spread;
        padSource.panStereo = tvSource.panStereo;
        padSource.ignoreListenerPause = tvSource.ignoreListenerPause;
        padSource.ignoreListenerVolume = tvSource.ignoreListenerVolume;
        // Set after the clip, since the position is a sample offset within that clip.
        padSource.timeSamples = tvSource.timeSamples;
    }

    public void UpdateValues()
    {
        if (tvSource == null || padSource == null) return;
        // A changed clip needs the full copy; otherwise just volume and pitch follow, so a changed
        // mute or loop is not carried over.
        if (tvSource.clip != padSource.clip) { UpdateData(); return; }
        padSource.volume = tvSource.volume;
        padSource.pitch = tvSource.pitch;
    }

    protected override void OnDestroy()
    {
        // Only the pad source is stopped; the TV source is left as it is.
        if (padSource != null && padSource.isPlaying && padSource.clip != null) padSource.Stop();
    }
}
