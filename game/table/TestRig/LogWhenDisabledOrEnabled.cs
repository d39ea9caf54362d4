using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: logs when it is switched on and off.</summary>
public class LogWhenDisabledOrEnabled : Behaviour
{
    public const string EnabledLine = "I'm being enabled!";
    public const string DisabledLine = "I'm being disabled!";

    protected override void OnEnable() => Log.Info(EnabledLine, this);

    protected override void OnDisable() => Log.Info(DisabledLine, this);
}
