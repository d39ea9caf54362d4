using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that ends the level when anything enters it: completed for <see cref="EndGameType.LevelCompleted"/>,
/// failed otherwise. A <see cref="EndGameType.BallDrain"/> volume arms itself only once something has left it, so
/// the ball that starts inside it does not end the level.
/// </summary>
public class EndGame : Behaviour
{
    public EndGameType Type;
    [NonSerializedField] public bool _active;

    protected override void Start() => Init();

    public virtual void Init()
    {
        if (GetComponent<Collider>() is { } col) col.isTrigger = true;
        else Log.Error($"Level-end volume '{name}' has no collider and will not work", this);
        _active = Type != EndGameType.BallDrain;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Type == EndGameType.BallDrain) _active = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_active) EndCurrentGame();
    }

    public virtual void EndCurrentGame()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (Type == EndGameType.LevelCompleted) gm.CompletedLevel();
        else gm.FailedLevel();
    }
}
