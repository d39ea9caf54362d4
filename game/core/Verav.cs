using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The lives of the second ball that some levels add. It loses none on the arena level, and on the pachinko level
/// its last life ends nothing; elsewhere the last one leads to the advert offer like the hero's.
/// </summary>
public class Verav : SceneSingleton<Verav>
{
    [SerializeField] int _lifeCount = 3;

    /// <summary>Raised after a life was taken.</summary>
    public event Action? LifeLostEvent;

    Action? _onWatch, _onCancel, _onRetry;

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives) => _lifeCount = lives;

    public bool HasNoLife() => _lifeCount <= 0;

    /// <summary>Callers only call it while the count is above 0.</summary>
    public IEnumerator LoseLife(string cause)
    {
        var level = GameManager.Instance?.CurrentLevel;
        if (level != null && level.UniqueID == LevelName.Viradir) yield break;
        _lifeCount--;
        LifeLostEvent?.Invoke();
        if (_lifeCount > 0 || (level != null && level.UniqueID == LevelName.Zido)) yield break;

        yield return WaitForSeconds.For(InventoryManager.LastLifeDelay);
        yield return LastLifeOffer.Run(WatchAction, CancelAction, RetryAction);
    }

    internal Action WatchAction => _onWatch ??= OnWatchedAdvert;
    internal Action CancelAction => _onCancel ??= LastLifeOffer.Cancel;
    internal Action RetryAction => _onRetry ??= LastLifeOffer.Retry;

    void OnWatchedAdvert()
    {
        _lifeCount = 1;
        Log.Info("Add guaka's life count");
        LastLifeOffer.Continue();
    }
}
