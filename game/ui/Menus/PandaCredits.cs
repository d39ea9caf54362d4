using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The Panda of the credits pops up at one spot after another with a random clip. The scene's cycle clip calls
/// <see cref="BlinkToNextSpot"/> once per appearance; after the last spot the cycle starts again from its beginning.
/// </summary>
public class PandaCredits : Behaviour
{
    public GameObject?[] blinkSpots = Array.Empty<GameObject?>();
    public Panda? panda;
    public AnimationClip?[] clips = Array.Empty<AnimationClip?>();
    public int currentSpot;

    public void BlinkToNextSpot()
    {
        if (blinkSpots.Length == 0) return;
        currentSpot++;
        if (currentSpot >= blinkSpots.Length)
        {
            currentSpot = 0;
            if (GetComponent<Animation>() is { } cycle)
            {
                cycle.Stop();
                cycle.Play();
            }
        }
        if (panda == null) return;
        if (blinkSpots[currentSpot] is { } spot) panda.transform.position = spot.transform.position;
        if (clips.Length > 1 && panda.transform.childCount > 0 && panda.transform.GetChild(0).GetComponent<Animation>() is { } anim)
        {
            var clip = clips[Random.Range(0, clips.Length - 1)];
            if (clip != null) anim.Play(clip);
        }
        panda.gameObject.SetRecursivelyActive(true);
        panda.BlinkInPlace();
    }
}
