namespace Tibo.Game;

/// <summary>A test service that signs in at once; nothing creates it in the game.</summary>
public class DummyService : IService
{
    bool authenticated;

    public bool IsService(Service kind) => kind == Service.Dummy;
    public void Authenticate(LoginCallback callback) { authenticated = true; callback?.Invoke(true, "Succes"); }
    public bool isAuthenticated() => authenticated;
    public void Invalidate() => authenticated = false;
    public Service ServiceType() => Service.Dummy;
}
