using Tibo.Engine;

namespace Tibo.Game;

/// <summary>One spike colour of the pachinko field: its materials and what each spike of a full set of it earns.</summary>
public class SpikeColor
{
    public ColorEnum colorEnum;
    public Material? normalMaterial;
    public Material? hitMaterial;
    public int score = 100;
}
