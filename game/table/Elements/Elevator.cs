using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The wheel-driven ball lift. This first version holds only what the level script drives: the active flag, the drop
/// back to the start and the reset of its path clip.
/// </summary>
public class Elevator : GameTrigger
{
    public Animation? ElevatorPath;
    public float DropSpeed = 1f;
    public bool ElevatorActive;
    public float progress;

    public float Progress => progress;

    public void Activate(bool active) => ElevatorActive = active;

    /// <summary>Lets the lift sink back to its start, then fires.</summary>
    public void Drop() => StartRoutine(DropRoutine());

    System.Collections.IEnumerator DropRoutine()
    {
        while (progress > 0f && DropSpeed > 0f)
        {
            progress -= DropSpeed * Time.deltaTime;
            yield return null;
        }
        progress = 0f;
        yield return null;
        trigger();
    }

    /// <summary>Poses the path at the start of its default clip.</summary>
    public void Reset()
    {
        if (ElevatorPath != null && ElevatorPath.clip != null) ElevatorPath.clip.SampleAnimation(ElevatorPath.gameObject, 0f);
        progress = 0f;
    }

    public void Reset(AnimationClip? clip)
    {
        if (ElevatorPath != null && clip != null)
        {
            if (ElevatorPath.GetClip(clip.name) == null) ElevatorPath.AddClip(clip, clip.name);
            ElevatorPath.clip = clip;
        }
        Reset();
    }
}
