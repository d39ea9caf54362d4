using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A ranked challenge of one score level (base component).</summary>
public class Challenge : Behaviour
{
    public int ID;
    public int Rank;
    public LevelName LevelID;

    /// <summary>Completed in some earlier level completion.</summary>
    [NonSerializedField] public bool completed;

    public bool Completed => completed;
}
