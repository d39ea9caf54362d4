using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action of the arena: holds the state until the wave reward has been picked up.
/// </summary>
public class ArenaLootTrigger : ScriptAction
{
    public override void OnEnter()
    {
        if (ArenaWaveGenerator.Instance is { } arena) arena.RewardPickedUp += OnPickedUp;
    }

    public override void OnExit()
    {
        if (ArenaWaveGenerator.Instance is { } arena) arena.RewardPickedUp -= OnPickedUp;
    }

    void OnPickedUp(EventArgs? args)
    {
        if (ArenaWaveGenerator.Instance is { } arena) arena.RewardPickedUp -= OnPickedUp;
        Finish();
    }
}
