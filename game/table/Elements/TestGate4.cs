/*
 * Opens a ramp from the raises its base class passes to OnTriggered: areConditionsMet holds the
 * work back until no listed trigger is unfired, and a raise after that runs all of it again.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A prototype ramp gate: when all triggers are set its blockers go, its accelerators aim at new targets and its ramps play.</summary>
public class TestGate4 : TriggerListener
{
    public Animation? RampAnim1;
    public Animation? RampAnim2;
    public Accelerator?[] accels = Array.Empty<Accelerator?>();
    public GameObject?[] AcceleratorTargets = Array.Empty<GameObject?>();
    public Collider?[] cols = Array.Empty<Collider?>();
    public int[] speeds = Array.Empty<int>();

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (!areConditionsMet()) return;
        foreach (var c in cols)
        {
            if (c == null) continue;
            c.enabled = false;
            if (c.GetComponent<Renderer>() is { } r) r.enabled = false;
        }
        // The arrays are matched by index and may differ in length: with three accels, two targets
        // and one speed, the first gets both, the second a target only, and the third keeps its
        // settings.
        for (int i = 0; i < accels.Length; i++)
        {
            var a = accels[i];
            if (a == null) continue;
            if (i < AcceleratorTargets.Length && AcceleratorTargets[i] is { } target) a.Target = target.transform;
            if (i < speeds.Length) a.Speed = speeds[i];
        }
        if (RampAnim1 != null && RampAnim1.clip != null) RampAnim1.Play();
        if (RampAnim2 != null && RampAnim2.clip != null) RampAnim2.Play();
    }
}
