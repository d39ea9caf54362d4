/*
 * Each target hit compares the game manager's last flipper contact with the one saved at the
 * previous hit, and saves the new one if they differ.
 */
namespace Tibo.Game;

/// <summary>Unlocks when two targets are hit from one and the same flipper contact.</summary>
public class Skillshot1Achievement : TiboAchievement
{
    public Flipper? LastContactedFlipper;
    public float LastContactedFlipperTime;

    public override void OnTargetHit()
    {
        if (GameManager.Instance is not { } gm) return;
        // The saved time is a plain copy, so exact equality holds: 12.5 then 12.5 unlocks, 12.5
        // then 13.1 does not. A null flipper never matches.
        if (gm.LastContactedFlipper != null && gm.LastContactedFlipper == LastContactedFlipper && gm.LastContactedFlipperTime == LastContactedFlipperTime)
        {
            UpdateProgress(100f);
            Unlock();
            return;
        }
        LastContactedFlipper = gm.LastContactedFlipper;
        LastContactedFlipperTime = gm.LastContactedFlipperTime;
    }
}
