using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action of the arena: passes the wave result on as "Completed" (or "Endlevel" after the final wave)
/// or "Failed". It never finishes; the machine leaves the state on the event it sends.
/// </summary>
public class ArenaWaveTrigger : ScriptAction
{
    public const string CompletedEvent = "Completed";
    public const string EndLevelEvent = "Endlevel";
    public const string FailedEvent = "Failed";

    public override void OnEnter()
    {
        var arena = ArenaWaveGenerator.Instance;
        if (arena == null) return;
        arena.Failed += OnFailed;
        arena.Completed += OnCompleted;
    }

    public override void OnExit()
    {
        var arena = ArenaWaveGenerator.Instance;
        if (arena == null) return;
        arena.Failed -= OnFailed;
        arena.Completed -= OnCompleted;
    }

    void OnCompleted(EventArgs? args)
    {
        var arena = ArenaWaveGenerator.Instance;
        if (arena == null) return;
        arena.Completed -= OnCompleted;
        SendEvent(arena.IsFinalWave ? EndLevelEvent : CompletedEvent);
    }

    void OnFailed(EventArgs? args)
    {
        var arena = ArenaWaveGenerator.Instance;
        if (arena != null) arena.Failed -= OnFailed;
        SendEvent(FailedEvent);
    }
}
