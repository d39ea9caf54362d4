using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The hero's lives and the keys the hero carries, for one level scene. Losing a life is a routine that the losing
/// element runs inside its own routine, so it waits until the loss has been dealt with: on the last life that means
/// the advert offer, or, on the arena level, the level ends as won at once.
/// </summary>
public class InventoryManager : SceneSingleton<InventoryManager>
{
    public const float LastLifeDelay = 0.7f;

    [SerializeField] int _keyCount;
    [SerializeField] int _lifeCount = 3;

    /// <summary>Raised after a life was taken.</summary>
    public event Action? LifeLostEvent;

    /// <summary>Raised before the count grows.</summary>
    public event Action? LifeGainedEvent;

    Action? _onWatch, _onCancel, _onRetry;

    public int KeyCount => _keyCount;
    public int LivesLeft => _lifeCount;

    public void AddKey() => _keyCount++;

    public void RemoveKey() => _keyCount--;

    public void SetLifeCount(int lives)
    {
        if (lives > _lifeCount) LifeGainedEvent?.Invoke();
        _lifeCount = lives;
    }

    public bool HasNoLife() => _lifeCount <= 0;

    /// <summary>The cause (the element's name, "flightcrash" for a flying crash) only tells who asked.</summary>
    public IEnumerator LoseLife(string cause)
    {
        yield return LoseLifeRoutine(cause);
    }

    public IEnumerator LoseLifeRoutine(string cause)
    {
        // After the level's end (the exit reached, or failed) nothing costs a life or opens the offer.
        if (_lifeCount <= 0 || GameManager.LevelEnded) yield break;
        _lifeCount--;
        LifeLostEvent?.Invoke();
        if (_lifeCount > 0) yield break;

        var gm = GameManager.Instance;
        if (gm != null && gm.CurrentLevel != null && gm.CurrentLevel.UniqueID == LevelName.Viradir)
        {
            var arena = ArenaWaveGenerator.Instance;
            if (arena != null) arena.GameOver();
            gm.CompletedLevel();
            yield break;
        }

        yield return WaitForSeconds.For(LastLifeDelay);
        yield return LastLifeOffer.Run(WatchAction, CancelAction, RetryAction);
    }

    internal Action WatchAction => _onWatch ??= OnWatchedAdvert;
    internal Action CancelAction => _onCancel ??= LastLifeOffer.Cancel;
    internal Action RetryAction => _onRetry ??= LastLifeOffer.Retry;

    void OnWatchedAdvert()
    {
        if (_lifeCount <= 0) LifeGainedEvent?.Invoke();
        _lifeCount = 1;
        Log.Info("Add tibo's life count");
        LastLifeOffer.Continue();
    }
}
