using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The arena's waves; this first version only ends the run when the hero's last life is lost.</summary>
public class ArenaWaveGenerator : SceneSingleton<ArenaWaveGenerator>
{
    public bool completedGame;

    public void GameOver() => Log.Info("Arena game over");
}
