using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A group of stalactites that drop one after another. This first version only holds its active flag.</summary>
public class StalactiteGroup : Behaviour
{
    public Stalactite?[] Stalactites = Array.Empty<Stalactite?>();
    [NonSerializedField] public bool StalactitesActive;

    public void Activate(bool activate) => StalactitesActive = activate;
}
