using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Dropped collectibles; this first version only carries the shared pause of every loot lifetime.</summary>
public class Loot : Behaviour
{
    /// <summary>While set, no loot's lifetime runs down; it follows the play timer.</summary>
    public static bool pauseLoot;

    static Loot() => StaticResets.Register(() => pauseLoot = false);

    public static void PauseLoot() => pauseLoot = true;

    public static void UnPauseLoot() => pauseLoot = false;
}
