/*
 * Checks the arena's wave generator: how it orders its waves, starts and clears them, hands out
 * the reward and ends a run. The nested Arena class builds a generator with one wave per pool and
 * counts its Completed and RewardPickedUp events. Tests run a frame first so the wave list is
 * built, then call Start, Clear and the reward trigger in that order for each wave. Clearing a
 * wave only reveals the reward; picking it up is what advances the wave number. The last test
 * covers the drop-in animation on its own.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class ArenaTests
{
    /// <summary>An inactive wave under the generator with one plain trigger per name.</summary>
    static T Wave<T>(Transform parent, string name, int triggers = 1) where T : ArenaWave, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var wave = go.AddComponent<T>();
        for (int i = 0; i < triggers; i++)
        {
            var t = new GameObject(name + " trigger " + i).AddComponent<GameTrigger>();
            t.transform.SetParent(go.transform, false);
            wave.Triggers.Add(t);
        }
        // The wave is handed over inactive, so a test that finds it active knows the generator
        // switched it on.
        go.SetActive(false);
        return wave;
    }

    sealed class Arena
    {
        public readonly ArenaWaveGenerator Gen;
        public readonly GameObject Reward;
        public readonly GameTrigger RewardTrigger;
        public int Completed, Picked;

        public Arena(bool allPools = true)
        {
            var go = new GameObject("Arena");
            // The root stays inactive while the pools, fixed waves and reward are filled in.
            // Activating it earlier would wake the generator with empty fields.
            go.SetActive(false);
            Gen = go.AddComponent<ArenaWaveGenerator>();
            // Each wave is named after its pool, which lets tests read the order from the names.
            // Without allPools, M2 alone is left empty.
            foreach (var (pool, n) in new[] { (Gen.E1, "E1"), (Gen.E2, "E2"), (Gen.E3, "E3"), (Gen.E4, "E4"), (Gen.M1, "M1"), (Gen.M2, "M2"), (Gen.M3, "M3"), (Gen.M4, "M4"), (Gen.H1, "H1"), (Gen.H2, "H2"), (Gen.H3, "H3"), (Gen.H4, "H4") })
                if (allPools || n != "M2") pool.Add(Wave<ArenaWave>(go.transform, n));
            Gen.BombWave1 = Wave<ArenaWave>(go.transform, "Bomb1");
            Gen.RewardWave1 = Wave<ArenaWave>(go.transform, "Reward1");
            Gen.BombWave2 = Wave<ArenaWave>(go.transform, "Bomb2");
            Gen.RewardWave2 = Wave<ArenaWave>(go.transform, "Reward2");
            Gen.BombWave3 = Wave<ArenaWave>(go.transform, "Bomb3");
            Gen.LastWave = Wave<ArenaWave>(go.transform, "Last");
            Gen.LastWave.IsFinalWave = true;
            Reward = new GameObject("Reward");
            Reward.SetActive(false);
            RewardTrigger = new GameObject("Reward pick-up").AddComponent<GameTrigger>();
            Gen.WaveReward = Reward;
            Gen.RewardTrigger = RewardTrigger;
            Gen.WaveNumberLabel = new GameObject("Round").AddComponent<UILabel>();
            go.SetActive(true);
            Gen.Completed += _ => Completed++;
            Gen.RewardPickedUp += _ => Picked++;
        }

        public void Start(TestHost host)
        {
            // The 0.6 s lets the start routine get far enough for the wave to be active and its
            // label set before the caller looks.
            Gen.StartRoutine(Gen.StartWave(true));
            host.RunSeconds(0.6f);
        }

        public void Clear(TestHost host)
        {
            // Each trigger of the current wave is fired, since one left over would keep the wave
            // open. The frame afterwards lets the completion take effect.
            foreach (var t in Gen.CurrentWave!.Triggers) t!.trigger();
            host.RunFrame();
        }
    }

    [Fact]
    public void The_wave_list_takes_one_wave_of_each_pool_with_the_fixed_waves_between()
    {
        using var host = ElementFixture.Host();
        var a = new Arena();
        host.RunFrame();
        // There are 18 entries: three groups of four pool waves, with a bomb and a reward wave
        // after the first two groups and the third bomb and final wave at the end.
        Assert.Equal(new[] { "E1", "E2", "E3", "E4", "Bomb1", "Reward1", "M1", "M2", "M3", "M4", "Bomb2", "Reward2", "H1", "H2", "H3", "H4", "Bomb3", "Last" },
            a.Gen.waveList.Select(w => w!.name));
    }

    [Fact]
    public void A_wave_runs_from_its_start_through_its_reward_to_the_next_wave()
    {
        using var host = ElementFixture.Host();
        var a = new Arena();
        host.RunFrame();
        a.Start(host);
        // The label counts from 1 while WaveNumber counts from 0, so the first wave shows "1" with
        // the number at 0.
        Assert.Equal("1", a.Gen.WaveNumberLabel!.text);
        var first = a.Gen.CurrentWave!;
        Assert.Equal("E1", first.name);
        Assert.True(first.gameObject.activeSelf);

        a.Clear(host);
        Assert.Equal(1, a.Completed);
        Assert.True(a.Reward.activeSelf);
        // The number must not move when the wave is cleared. It goes to 1 with the reward pick-up,
        // and the test then starts the second wave itself.
        Assert.Equal(0, a.Gen.WaveNumber);

        a.RewardTrigger.trigger();
        Assert.Equal(1, a.Gen.WaveNumber);
        Assert.Equal(1, a.Picked);
        a.Start(host);
        Assert.Equal("2", a.Gen.WaveNumberLabel.text);
        Assert.Equal("E2", a.Gen.CurrentWave!.name);
    }

    [Fact]
    public void An_earlier_waves_trigger_no_longer_completes_the_current_wave()
    {
        using var host = ElementFixture.Host();
        var a = new Arena();
        host.RunFrame();
        a.Start(host);
        // The first wave is kept in a variable because CurrentWave points to the second one by the
        // time the old trigger fires again.
        var first = a.Gen.CurrentWave!;
        a.Clear(host);
        a.RewardTrigger.trigger();
        a.Start(host);
        Assert.Equal(1, a.Completed);

        // The first wave's target fires again while the second wave plays: the second is not cleared by it.
        first.Triggers[0]!.trigger();
        host.RunFrame();
        Assert.Equal(1, a.Completed);
        a.Clear(host);
        Assert.Equal(2, a.Completed);
    }

    [Fact]
    public void A_precision_strike_wave_counts_struck_targets_only()
    {
        using var host = ElementFixture.Host();
        var a = new Arena();
        var wave = Wave<PrecisionStrikeArenaWave>(a.Gen.transform, "Strikes", 3);
        a.Gen.waveList.Clear();
        a.Gen.waveList.Add(wave);
        host.RunFrame();
        // The list is set again after the first frame, so that Strikes is its sole entry even if
        // that frame has added the waves from the pools.
        a.Gen.waveList.Clear();
        a.Gen.waveList.Add(wave);
        a.Start(host);

        void Report(int i, bool hit)
        {
            // The result travels in the event's origin, whose hit flag decides whether the trigger
            // counts. Two hits and a miss leave the wave open at two of three; a later hit on the
            // missed trigger completes it.
            var target = new GameObject("Strike target").AddComponent<PrecisionStrikeTarget>();
            target.hit = hit;
            wave.Triggers[i]!.trigger(new PrecisionStrikeTargetEventArgs { origin = target });
        }
        Report(0, true);
        Report(1, false);
        Report(2, true);
        Assert.Equal(0, a.Completed);
        Report(1, true);
        Assert.Equal(1, a.Completed);
    }

    [Fact]
    public void A_missing_pool_is_named_once_and_a_run_past_its_waves_waits()
    {
        using var host = ElementFixture.Host();
        var a = new Arena(allPools: false);
        host.RunFrame();
        Assert.Equal(17, a.Gen.waveList.Count);
        Assert.Single(host.Errors, e => e.Message.Contains("pool M2"));

        // With 17 waves the last index is 16, so 17 is one past the end and is reported as wave
        // 18. Starting twice must log that error only once and complete nothing.
        a.Gen.waveNumber = 17;
        a.Start(host);
        a.Start(host);
        Assert.Single(host.Errors, e => e.Message.Contains("fewer than wave 18"));
        Assert.Equal(0, a.Completed);
    }

    [Fact]
    public void Game_over_marks_the_run_lost_and_takes_the_waves_away()
    {
        using var host = ElementFixture.Host();
        var a = new Arena();
        host.RunFrame();
        a.Start(host);
        // The run is marked as won first, so that the check after GameOver shows the flag being
        // taken back and not just left at its initial value.
        a.Gen.GameCompleted();
        Assert.True(a.Gen.completedGame);
        a.Gen.GameOver();
        Assert.False(a.Gen.completedGame);
        Assert.False(a.Gen.CurrentWave!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_drop_in_starts_high_lands_bounces_and_sinks_away_after_its_end()
    {
        using var host = ElementFixture.Host();
        var go = new GameObject("Drop");
        // The height of 5 is the resting place the object must return to. One frame later it is
        // already above 400.
        go.transform.position = new Vector3(0, 5, 0);
        var drop = go.AddComponent<SpawnObjectWithAnim>();
        var col = go.AddComponent<BoxCollider>();
        host.RunFrame();
        Assert.InRange(go.transform.position.y, 400f, 485.1f);
        host.RunSeconds(1.2f);
        // At about 1.2 s it is near the ground but may still be up to some 12 units above it in
        // the bounce, so dropped stays false until it has settled at exactly 5.
        Assert.InRange(go.transform.position.y, 5f, 17.1f);
        Assert.False(drop.dropped);
        host.RunSeconds(0.8f);
        Assert.True(drop.dropped);
        Assert.Equal(5f, go.transform.position.y, 3);

        drop.End();
        // The collider goes off at once, before the sinking starts to show. After 1.5 s the object
        // is below its resting height, and by 2.7 s it is inactive.
        Assert.False(col.enabled);
        host.RunSeconds(1.5f);
        Assert.True(go.transform.position.y < 5f);
        host.RunSeconds(1.2f);
        Assert.False(go.activeSelf);
    }
}
