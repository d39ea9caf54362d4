namespace Tibo.Game;

/// <summary>Logs when its object is enabled and disabled (a debugging aid).</summary>
public class DrovikOnActivate : Behaviour
{
    protected override void OnEnable() => Log.Info("Enable");
    protected override void OnDisable() => Log.Info("Disable");
}
