using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: shows or hides the HUD, with the boss bar the scene names. Finishes at once.</summary>
public class SetHUDActive : StateAction
{
    public bool Activate = true;
    public BossBarType ShowBossBar = BossBarType.None;

    public override void Reset()
    {
        Activate = true;
        ShowBossBar = BossBarType.None;
    }

    public override void OnEnter()
    {
        var hud = HUDController.Instance;
        if (hud == null) Log.Info("There is no HUDController!");
        else
        {
            if (Activate) hud.Show();
            else hud.Hide();
            if (ShowBossBar != BossBarType.None) hud.ActivateBossBar(ShowBossBar);
            else hud.DeactivateBossBar();
        }
        Finish();
    }
}
