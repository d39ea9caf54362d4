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
        if (GameManager.Instance != null) return;
        Create(StatsManager, nameof(StatsManager));
        Create(GameMngr, nameof(GameMngr));
        Create(AchievementManager, nameof(AchievementManager));
        Create(AnimationCurves, nameof(AnimationCurves));
    }

    void Create(GameObject? template, string field)
    {
        if (template == null)
        {
            Log.Error($"InitManagers: the template '{field}' is not set", this);
            return;
        }
        Instantiate(template);
    }
}
