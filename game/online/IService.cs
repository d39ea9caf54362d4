namespace Tibo.Game;

/// <summary>An online service of the registry; every failure is reported through the callbacks, never raised.</summary>
public interface IService
{
    bool IsService(Service kind);
    void Authenticate(LoginCallback callback);
    bool isAuthenticated();
    void Invalidate();
    Service ServiceType();
}
