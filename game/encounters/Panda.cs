using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The Panda boss; this first version only holds the lives its boss bar shows and the side it holds the stick on.</summary>
public class Panda : SceneSingleton<Panda>
{
    public bool StickLeft;
    public int initLifeCount = 3;
    [SerializeField] int _lifeCount = 3;

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives) => _lifeCount = lives;
}
