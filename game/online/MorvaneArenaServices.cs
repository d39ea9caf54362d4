namespace Tibo.Game;

/// <summary>The registry of online services on the online root. No service is registered on this build.</summary>
public class MorvaneArenaServices : Behaviour
{
    [NonSerializedField] public IService[] services = Array.Empty<IService>();

    public void Initialize() => services = Array.Empty<IService>();

    /// <summary>The first registered service of that kind, or none.</summary>
    public IService? GetService(Service kind)
    {
        foreach (var s in services) if (s != null && s.IsService(kind)) return s;
        return null;
    }
}
