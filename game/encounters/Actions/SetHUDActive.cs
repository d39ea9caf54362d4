using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: shows or hides the HUD, with the boss bar the scene names. Finishes at once.</summary>
public class SetHUDActive : ScriptAction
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
        if (hud == null) { Missing("HUDController", "There is no HUDController!"); return; }
        if (Activate) hud.Show();
        else hud.Hide();
        if (ShowBossBar != BossBarType.None) hud.ActivateBossBar(ShowBossBar);
        else hud.DeactivateBossBar();
        Finish();
    }
}
