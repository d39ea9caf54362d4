using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A level scene's machine starts <see cref="WaitAndStartLevel"/> through the general routine action: the level begins
/// once the game manager has finished its start-up and allows it (straight after loading, or when the next-challenge
/// screen's start button is pressed).
/// </summary>
public class LevelStartRelay : Behaviour
{
    public IEnumerator WaitAndStartLevel()
    {
        yield return new WaitUntil(() => GameManager.Instance is { Levels: not null, ReadyToStartLevel: true });
        GameManager.Instance!.OnLevelStart();
    }
}
