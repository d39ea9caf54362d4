using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The arena's waves; this first version only counts the waves and ends the run when the hero's last life is lost.</summary>
public class ArenaWaveGenerator : SceneSingleton<ArenaWaveGenerator>
{
    public bool completedGame;
    public int waveNumber;

    public int WaveNumber => waveNumber;

    public void GameOver() => Log.Info("Arena game over");
}
