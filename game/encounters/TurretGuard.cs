namespace Tibo.Game;

/// <summary>A guard owl that throws knives from its post; this first version is only its type.</summary>
public class TurretGuard : Guard
{
}
