using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// One wave of the arena: the triggers that must all fire to clear it and what goes away when it is cleared.
/// Lifecycle: the generator activates the wave's object, whose start hook subscribes to the listed triggers. A hit
/// counts only while this is the generator's current wave: a wave left subscribed after it was cleared must not clear
/// a later wave unplayed.
/// </summary>
public class ArenaWave : Behaviour
{
    public int CompletionTime;
    public List<GameTrigger?> Triggers = new();
    public bool IsFinalWave;
    public bool IsRewardWave;
    public List<GameObject?> RemoveOnWaveFinish = new();

    [NonSerializedField] bool _emptySlotLogged;

    protected override void Start() => attachEvents();

    public virtual void attachEvents()
    {
        if (Triggers == null) return;
        foreach (var t in Triggers)
        {
            if (t != null) t.Triggered += OnTriggered;
            else LogEmptySlot();
        }
    }

    /// <summary>True while the arena is playing this wave.</summary>
    protected bool IsCurrent => ArenaWaveGenerator.Instance is { } g && g.CurrentWave == this;

    void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (!IsCurrent) return;
        if (Triggers != null)
            foreach (var t in Triggers)
                if (t != null && !t.IsTriggered) return;
        ArenaWaveGenerator.Instance!.WaveCompleted();
    }

    protected void LogEmptySlot()
    {
        if (_emptySlotLogged) return;
        _emptySlotLogged = true;
        Log.Error($"The arena wave '{name}' has an empty entry in its Triggers", this);
    }

    public virtual void RemoveWaveRemains()
    {
        if (RemoveOnWaveFinish != null)
            foreach (var o in RemoveOnWaveFinish)
                if (o != null) o.SetRecursivelyActive(false);
        foreach (var bomb in GetComponentsInChildren<Bomb>(true)) bomb.DisableBomb();
        var drop = GetComponentInChildren<SpawnObjectWithAnim>(true);
        if (drop != null) drop.End();
    }
}
