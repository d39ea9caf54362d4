namespace Tibo.Game;

/// <summary>Which opponent's bar the HUD shows.</summary>
public enum BossBarType
{
    None = 0,
    Panda = 1,
    Verav = 2,
    Vizod = 3,
}
