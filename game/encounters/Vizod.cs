using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The ninja boss; this first version only holds the lives its boss bar shows.</summary>
public class Vizod : SceneSingleton<Vizod>
{
    public int initLifeCount = 5;
    [SerializeField] int _lifeCount = 5;

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives) => _lifeCount = lives;

    /// <summary>Something of the boss's touched the ball; this first version does nothing with it.</summary>
    public void OnContactWithTibo(GameObject other) { }
}
