using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Placed in the scenes so that any of them can be started directly: when no game manager exists yet, creates the
/// persistent managers from their templates, in this order. Returning to a scene while they exist creates nothing.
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
        Create(StatsManager);
        Create(GameMngr);
        Create(AchievementManager);
        Create(AnimationCurves);
    }

    static void Create(GameObject? template)
    {
        if (template != null) Instantiate(template);
    }
}
