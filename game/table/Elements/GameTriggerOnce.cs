namespace Tibo.Game;

/// <summary>A trigger that fires once for the rest of the scene; every later call is ignored.</summary>
public class GameTriggerOnce : GameTrigger
{
    public override void trigger(EventArgs? args)
    {
        if (IsTriggered) return;
        base.trigger(args);
    }
}
