using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// One achievement (base component, placed under the achievement manager). Bound to a statistics counter through
/// <see cref="statName"/>, it unlocks in the frame after the counter reaches <see cref="target"/>; subclasses unlock by
/// their own rule at a game event through <see cref="Unlock"/> or a progress of 100.
/// </summary>
public class TiboAchievement : Behaviour
{
    public const string DefaultTranslationFile = "Vondrel";

    public string ID = "";
    public string gpgId = "";
    public int PS4Id;
    public string translationFile = DefaultTranslationFile;
    public string nameID = "";
    public string descriptionID = "";
    public string statName = "";
    public int target = -1;

    [NonSerializedField] TiboStat? _stat;
    [NonSerializedField] bool _unlocked;

    /// <summary>The counter it follows, bound when the manager initialises.</summary>
    public TiboStat? stat { get => _stat; set => _stat = value; }

    public bool unlocked { get => _unlocked; set => _unlocked = value; }

    public string FormattedName => LocalizationEngine.GetString(translationFile, nameID);
    public string FormattedDescription => LocalizationEngine.GetString(translationFile, descriptionID);

    bool HasCounterGoal => target > 0 && _stat != null;

    float CounterProgress => HasCounterGoal ? Math.Min(_stat!.count / (float)target * 100f, 100f) : 0f;

    /// <summary>0 to 100: 100 once unlocked, else how far its counter has come.</summary>
    public float progress => _unlocked ? 100f : CounterProgress;

    public bool bDidComplete => _unlocked || (HasCounterGoal && CounterProgress >= 100f);

    /// <summary>Per-frame hook of the manager during a level: a counter that reached its target unlocks the achievement.</summary>
    public virtual void OnUpdate()
    {
        if (_unlocked || !HasCounterGoal || CounterProgress < 100f) return;
        AchievementManager.Instance?.UnlockAchievement(this);
        _unlocked = true;
    }

    public virtual void OnPhysicsStep() { }
    public virtual void OnLevelStart() { }
    public virtual void OnLevelComplete() { }
    public virtual void OnTargetHit() { }
    public virtual void OnStarPickup() { }
    public virtual void OnOwlSlain() { }

    /// <summary>
    /// Marks it complete and reports it, once: a rule that holds again later (every level completion after the last
    /// story level reached three stars) changes nothing more.
    /// </summary>
    public void Unlock()
    {
        if (_unlocked) return;
        _unlocked = true;
        AchievementManager.Instance?.UnlockAchievement(this);
    }

    /// <summary>A progress of 100 completes the achievement; below that the counter tells the progress.</summary>
    public void UpdateProgress(float percent)
    {
        if (percent >= 100f) Unlock();
    }

    /// <summary>The counting subclasses progress through their bound counters, so this adds nothing.</summary>
    public void AddProgress(float percent) { }
}
