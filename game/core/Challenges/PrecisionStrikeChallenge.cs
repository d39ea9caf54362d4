/*
 * Follows one event, OnHitTarget, that reports both strikes and misses. StartChallenge wakes the
 * triggers and sums their targets; OnTarget then sorts each report into a hit, which counts up, or
 * anything else, which clears the triggers and fails.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Won when every precision-strike target below the object named "PrecisionStrike" is struck in time; one that times
/// out loses it and takes every target off the table.
/// </summary>
public class PrecisionStrikeChallenge : Challenge
{
    public const string RootName = "PrecisionStrike";

    public int totalTargets;
    public int targetsHit;
    public PrecisionStrikeTrigger[] triggers = Array.Empty<PrecisionStrikeTrigger>();

    public override void StartChallenge()
    {
        totalTargets = 0;
        targetsHit = 0;
        var root = GameObject.Find(RootName);
        // Inactive triggers are included because a loss deactivates them and a restart must find
        // them again.
        triggers = root != null ? root.GetComponentsInChildren<PrecisionStrikeTrigger>(true) : Array.Empty<PrecisionStrikeTrigger>();
        foreach (var t in triggers)
        {
            t.gameObject.SetActive(true);
            t.OnHitTarget -= OnTarget;
            t.OnHitTarget += OnTarget;
            // Each direct child counts as one target: triggers with 3 and 2 children make 5.
            totalTargets += t.transform.childCount;
        }
        base.StartChallenge();
    }

    void OnTarget(EventArgs? args)
    {
        if (challengeFailed || challengeCompleted) return;
        // Null args, another args type or a null origin also fail this pattern and count as a
        // miss.
        if (args is not PrecisionStrikeTargetEventArgs { origin: { hit: true } })
        {
            foreach (var t in triggers)
            {
                if (t == null) continue;
                t.DisableTargets();
                t.gameObject.SetActive(false);
            }
            Fail();
            return;
        }
        targetsHit++;
        if (targetsHit != totalTargets) ShowProgress();
        else Succeed();
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, totalTargets - targetsHit);
}
