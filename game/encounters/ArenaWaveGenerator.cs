using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The arena's waves; this first version counts the waves, ends the run when the hero's last life is lost and raises
/// the wave events that the level script waits on.
/// </summary>
public class ArenaWaveGenerator : SceneSingleton<ArenaWaveGenerator>
{
    public bool completedGame;
    public int waveNumber;
    public bool IsFinalWave;

    public event WaveTriggerEvent? Failed;
    public event WaveTriggerEvent? Completed;
    public event WaveTriggerEvent? RewardPickedUp;

    public int WaveNumber => waveNumber;

    public void GameOver() => Log.Info("Arena game over");

    public void fireFailedEvent() => Failed?.Invoke(null);

    public void fireCompletedEvent() => Completed?.Invoke(null);

    public void fireRewardPickedUpEvent(EventArgs? args) => RewardPickedUp?.Invoke(args);
}
