namespace Tibo.Game;

/// <summary>A turret guard that walks toward the ball between volleys; this first version is only its type.</summary>
public class HomingTurretGuard : TurretGuard
{
}
