namespace Tibo.Game;

/// <summary>The fly-axis smoothing the desktop and console devices share with the touch device.</summary>
internal static class PadSteering
{
    public const float Steer = 0.92f;
    public const float Kick = 0.3f;

    /// <summary>−0.92 for the left side alone, 0.92 for the right side alone, else 0.</summary>
    public static float Target(bool left, bool right) => left && !right ? -Steer : right && !left ? Steer : 0f;

    public static Vector3 Smooth(Vector3 current, Vector3 target, ref Vector3 velocity)
    {
        float dt = Mathf.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) * Time.timeScale;
        return Vector3.SmoothDamp(current, target, ref velocity, MobileGameInput.SteerSmoothTime, float.PositiveInfinity, dt);
    }
}
