namespace Tibo.Game;

/// <summary>The second ball's lives; this first version only holds the count.</summary>
public class Verav : SceneSingleton<Verav>
{
    public int _lifeCount = 3;

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives) => _lifeCount = lives;

    public bool HasNoLife() => _lifeCount <= 0;
}
