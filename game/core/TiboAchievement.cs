using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Achievement base component.</summary>
public class TiboAchievement : Behaviour
{
    public string ID = "";
    public string gpgId = "";

    public virtual void OnLevelComplete() { }
    public virtual void OnTargetHit() { }
    public virtual void OnStarPickup() { }
}
