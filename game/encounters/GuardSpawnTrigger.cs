using System.Collections;

namespace Tibo.Game;

/// <summary>
/// A trigger volume that releases its waves of guards one after another: the first as soon as anything stays inside,
/// each next one only once every guard of the previous wave is defeated, never sooner than
/// <see cref="SecondsBetweenWaves"/> after the previous one. After the last wave the volume switches itself off.
/// A missing or empty wave never counts as cleared, so the waves after it are not released.
/// </summary>
public class GuardSpawnTrigger : Behaviour
{
    public List<Wave?> Waves = new();
    public float SecondsBetweenWaves = 2f;
    [NonSerializedField] public int wave = -1;
    [NonSerializedField] public bool waitingForNextWave;
    bool _reported;

    protected override void OnTriggerStay(Collider other)
    {
        if (!waitingForNextWave && CanSpawnNext()) StartRoutine(SpawnNext());
    }

    bool CanSpawnNext()
    {
        if (wave == -1)
        {
            if (Waves.Count > 0) return true;
            if (!_reported) { _reported = true; Log.Warning($"Guard spawn trigger \"{name}\": no waves"); }
            return false;
        }
        if (wave >= Waves.Count || Waves[wave] is not { Guards.Count: > 0 } current) return false;
        foreach (var spawn in current.Guards)
            if (spawn == null || spawn.Guard == null || !spawn.Guard.IsTriggered) return false;
        return true;
    }

    IEnumerator SpawnNext()
    {
        waitingForNextWave = true;
        wave++;
        if (wave < Waves.Count && Waves[wave] is { } next)
            foreach (var spawn in next.Guards)
                spawn?.Spawn();
        if (wave >= Waves.Count - 1) gameObject.SetRecursivelyActive(false);
        yield return WaitForSeconds.For(SecondsBetweenWaves);
        waitingForNextWave = false;
    }
}
