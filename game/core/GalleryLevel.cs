using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Names the level a developer gallery scene plays as, so that the level's own rules and screens (its HUD mode, its
/// victory panel, its score rule) apply there. The game manager reads it when the scene is not a level's own scene;
/// the creation hook sets it when the game is already running.
/// </summary>
public class GalleryLevel : Behaviour
{
    public LevelName Level = LevelName.Ruravuz;

    protected override void Awake()
    {
        if (GameManager.Instance is { Levels: { } levels } gm) Apply(gm, levels);
    }

    /// <summary>Makes the named level current; a level missing from the chapter leaves the current one and says so.</summary>
    public void Apply(GameManager gm, Level[] levels)
    {
        var level = levels.FirstOrDefault(l => l.UniqueID == Level);
        if (level != null) gm.CurrentLevel = level;
        else Log.Warning($"The gallery '{name}' plays as level {Level}, which the chapter does not have", this);
    }
}
