using System.Collections;

namespace Tibo.Game;

/// <summary>The hero's lives; this first version only holds the count.</summary>
public class InventoryManager : SceneSingleton<InventoryManager>
{
    public delegate void LifeEvent();

    public event LifeEvent? LifeLostEvent;
    public event LifeEvent? LifeGainedEvent;

    public int _lifeCount = 3;

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives)
    {
        if (lives > _lifeCount) LifeGainedEvent?.Invoke();
        _lifeCount = lives;
    }

    public bool HasNoLife() => _lifeCount <= 0;

    /// <summary>Routine: one life less; the last-life flow comes with the full lives manager.</summary>
    public IEnumerator LoseLife(string cause)
    {
        _lifeCount--;
        RaiseLifeLost();
        yield break;
    }

    protected void RaiseLifeLost() => LifeLostEvent?.Invoke();
}
