using System.Collections;
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The arena's run of waves. The start hook draws the wave list from the shuffled pools (four easy, a bomb wave, a
/// reward wave, four medium, bomb, reward, four hard, bomb, the last wave); the level script starts each wave
/// (<see cref="StartWave"/>), waits for <see cref="Completed"/> through its wave trigger action, then for the reward
/// pick-up, which moves on to the next wave. Losing the last life ends the run through <see cref="GameOver"/>.
/// Content faults (an empty pool, a list too short for the wave asked for) are logged once per field and the run
/// waits instead of failing.
/// </summary>
public class ArenaWaveGenerator : SceneSingleton<ArenaWaveGenerator>
{
    public int waveNumber;
    public List<ArenaWave?> E1 = new(), E2 = new(), E3 = new(), E4 = new();
    public ArenaWave? BombWave1;
    public ArenaWave? RewardWave1;
    public List<ArenaWave?> M1 = new(), M2 = new(), M3 = new(), M4 = new();
    public ArenaWave? BombWave2;
    public ArenaWave? RewardWave2;
    public List<ArenaWave?> H1 = new(), H2 = new(), H3 = new(), H4 = new();
    public ArenaWave? BombWave3;
    public ArenaWave? LastWave;
    public ArenaWave? currentWave;
    public UILabel? TimeLabel;
    public GameObject? WaveReward;
    public GameTrigger? RewardTrigger;
    public BallController? TiboBallController;
    public UILabel? WaveNumberLabel;
    public bool UseTestWave;
    public ArenaWave? testWave;
    public bool IsFinalWave;
    public bool IsRewardWave;
    public bool completedGame;

    [NonSerializedField] public List<ArenaWave?> waveList = new();
    [NonSerializedField] readonly HashSet<string> _logged = new();

    public event WaveTriggerEvent? Failed;
    public event WaveTriggerEvent? Completed;
    public event WaveTriggerEvent? RewardPickedUp;

    public int WaveNumber => waveNumber;
    public ArenaWave? CurrentWave => currentWave;

    protected override void Start()
    {
        base.Start();
        HUDController.Instance?.ShowArenaBonusHUD();
        waveList = new List<ArenaWave?>();
        if (UseTestWave)
        {
            waveList.Add(testWave);
            waveList.Add(RewardWave2);
        }
        else
        {
            var pools = new (string name, List<ArenaWave?> pool)[]
            {
                ("E1", E1), ("E2", E2), ("E3", E3), ("E4", E4), ("M1", M1), ("M2", M2), ("M3", M3), ("M4", M4),
                ("H1", H1), ("H2", H2), ("H3", H3), ("H4", H4),
            };
            var shuffled = new List<ArenaWave?>[pools.Length];
            for (int i = 0; i < pools.Length; i++)
            {
                shuffled[i] = new List<ArenaWave?>(pools[i].pool ?? new List<ArenaWave?>());
                shuffled[i].Shuffle();
            }
            ArenaWave? First(int i)
            {
                if (shuffled[i].Count > 0) return shuffled[i][0];
                LogOnce(pools[i].name, $"The arena '{name}' has no wave in its pool {pools[i].name}; that wave is left out");
                return null;
            }
            ArenaWave? Fixed(ArenaWave? wave, string field)
            {
                if (wave == null) LogOnce(field, $"The arena '{name}' has no {field}; that wave is left out");
                return wave;
            }
            for (int i = 0; i < 4; i++) waveList.Add(First(i));
            waveList.Add(Fixed(BombWave1, nameof(BombWave1)));
            waveList.Add(Fixed(RewardWave1, nameof(RewardWave1)));
            for (int i = 4; i < 8; i++) waveList.Add(First(i));
            waveList.Add(Fixed(BombWave2, nameof(BombWave2)));
            waveList.Add(Fixed(RewardWave2, nameof(RewardWave2)));
            for (int i = 8; i < 12; i++) waveList.Add(First(i));
            waveList.Add(Fixed(BombWave3, nameof(BombWave3)));
            waveList.Add(Fixed(LastWave, nameof(LastWave)));
        }
        // A wave missing from the content (named above) is dropped, so the run plays the others in their order.
        if (UseTestWave && testWave == null) LogOnce(nameof(testWave), $"The arena '{name}' uses its test wave but has none");
        waveList.RemoveAll(w => w == null);
        if (RewardTrigger != null) RewardTrigger.Triggered += OnRewardPickedUp;
        else LogOnce("RewardTrigger", $"The arena '{name}' has no RewardTrigger; the run cannot pass a wave's reward");
    }

    protected override void OnDestroy()
    {
        if (RewardTrigger != null) RewardTrigger.Triggered -= OnRewardPickedUp;
        base.OnDestroy();
    }

    void LogOnce(string field, string text)
    {
        if (_logged.Add(field)) Log.Error(text, this);
    }

    /// <summary>Started by name by the level script; shows the round, waits 0.5 s and brings the wave in.</summary>
    public IEnumerator StartWave(bool CompletedLastWave)
    {
        if (WaveNumberLabel != null) WaveNumberLabel.text = (waveNumber + 1).ToString(CultureInfo.InvariantCulture);
        yield return WaitForSeconds.For(0.5f);
        if (waveNumber < 0 || waveNumber >= waveList.Count)
        {
            LogOnce("short", $"The arena '{name}' has {waveList.Count} waves in its list, fewer than wave {waveNumber + 1} asked for; the run waits");
            yield break;
        }
        currentWave = waveList[waveNumber];
        IsFinalWave = currentWave!.IsFinalWave;
        IsRewardWave = currentWave.IsRewardWave;
        currentWave.gameObject.SetRecursivelyActive(true);
    }

    public void WaveCompleted()
    {
        foreach (var drain in FindObjectsOfType<CanonDrain>()) drain.AbortVeravDrain();
        foreach (var cannon in FindObjectsOfType<AutoCanon>()) cannon.StopAllRoutines();
        foreach (var turret in FindObjectsOfType<TurretGuard>()) turret.Remove();
        fireCompletedEvent();
        if (currentWave != null) currentWave.RemoveWaveRemains();
        SpawnWaveReward();
    }

    void OnRewardPickedUp(GameTrigger trigger, EventArgs? args)
    {
        waveNumber++;
        fireRewardPickedUpEvent(null);
    }

    public void GameOver()
    {
        completedGame = false;
        gameObject.SetRecursivelyActive(false);
    }

    public void GameCompleted() => completedGame = true;

    public void SpawnWaveReward()
    {
        if (WaveReward != null) WaveReward.SetRecursivelyActive(true);
    }

    public void RemoveWaveRemains()
    {
        var particles = Fry.Instance is { } fry ? fry.RageParticles : null;
        if (particles != null) particles.SetActive(false);
        if (currentWave != null) currentWave.RemoveWaveRemains();
    }

    public void fireFailedEvent() => Failed?.Invoke(null);

    public void fireCompletedEvent() => Completed?.Invoke(null);

    public void fireRewardPickedUpEvent(EventArgs? args) => RewardPickedUp?.Invoke(args);
}
