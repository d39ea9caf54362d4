/*
 * Waits the clip's length in a routine before deactivating the object and its children; without an
 * Animation or clip the object is hidden without waiting.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays the heart-break clip, then hides the heart.</summary>
public class StartHeartBreak : Behaviour
{
    public Animation? anim;

    public void StartAnim() => StartRoutine(Run());

    IEnumerator Run()
    {
        if (anim != null && anim.clip != null)
        {
            anim.Play();
            yield return WaitForSeconds.For(anim.clip.length);
        }
        gameObject.SetRecursivelyActive(false);
    }
}
