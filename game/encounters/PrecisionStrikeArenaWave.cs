using Tibo.Engine;

namespace Tibo.Game;

/// <summary>An arena wave of precision-strike targets: cleared when every target was struck in time; a target that timed out never counts.</summary>
public class PrecisionStrikeArenaWave : ArenaWave
{
    public int targetsHit;
    public int totalTargets;

    public override void attachEvents()
    {
        if (Triggers == null) return;
        foreach (var t in Triggers)
        {
            if (t != null) t.Triggered += OnStrike;
            else LogEmptySlot();
        }
        totalTargets = Triggers.Count;
    }

    void OnStrike(GameTrigger trigger, EventArgs? args)
    {
        if (!IsCurrent) return;
        if (args is not PrecisionStrikeTargetEventArgs { origin.hit: true }) return;
        targetsHit++;
        if (targetsHit == totalTargets) ArenaWaveGenerator.Instance!.WaveCompleted();
    }
}
