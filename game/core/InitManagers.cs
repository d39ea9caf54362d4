namespace Tibo.Game;

/// <summary>
/// The bootstrap placed first in the scenes: when no game manager exists yet it creates the statistics manager, the
/// game manager, the achievement manager and the shared animation curves from their templates, in that order, so
/// any scene can be started directly. A missing template is logged and skipped.
/// </summary>
public class InitManagers : Behaviour
{
    public GameObject? StatsManager;
    public GameObject? GameMngr;
    public GameObject? AchievementManager;
    public GameObject? AnimationCurves;

    protected override void Awake()
    {
        MenuInputHooks.Install();
        if (GameManager.Instance != null) return;
        Create<StatsManager>(StatsManager, nameof(StatsManager));
        Create<GameManager>(GameMngr, nameof(GameMngr));
        Create<AchievementManager>(AchievementManager, nameof(AchievementManager));
        Create<AnimationCurves>(AnimationCurves, nameof(AnimationCurves));
    }

    /// <summary>A template without the manager it exists for would leave the game silently without it.</summary>
    void Create<T>(GameObject? template, string field) where T : Component
    {
        if (template == null)
        {
            Log.Error($"InitManagers: the template '{field}' is not set", this);
            return;
        }
        if (template.GetComponentInChildren<T>(true) == null)
            Log.Error($"InitManagers: the template '{field}' ({template.name}) has no {typeof(T).Name} component", this);
        Instantiate(template);
    }
}
