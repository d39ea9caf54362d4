using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: stops the flippers and the play timer, or lets them go again. Finishes at once.</summary>
public class SetGameTimePause : ScriptAction
{
    public bool pause = true;
    public bool ForceStart;

    public override void Reset() { pause = true; ForceStart = false; }

    public override void OnEnter()
    {
        var flippers = Object.FindObjectsOfType<Flipper>();
        var points = PointsManager.Instance;
        if (pause)
        {
            foreach (var f in flippers) f.SetEnabled(false);
            points?.PausePointsCounter();
        }
        else
        {
            foreach (var f in flippers) f.SetEnabled(true);
            if (points != null)
            {
                // A timer that never ran keeps waiting for the plunger lane to start it, unless the script forces it.
                bool ran = points.PlayTime != 0f;
                if (ran) points.ResumePointsCounter();
                else if (ForceStart) points.StartPointsCounter();
            }
        }
        Finish();
    }
}
