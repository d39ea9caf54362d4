using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The start-up the two flying volumes share: their collider becomes a trigger, and they find the scene's hero.</summary>
internal static class FloatZone
{
    public static BallController? SetUp(Behaviour zone)
    {
        if (zone.GetComponent<Collider>() is { } col) col.isTrigger = true;
        else Log.Error($"Flying volume '{zone.name}' has no collider and will not work", zone);
        var ball = Object.FindObjectOfType<BallController>();
        if (ball == null) Log.Error($"Flying volume '{zone.name}' finds no hero in the scene and will not work", zone);
        return ball;
    }
}
