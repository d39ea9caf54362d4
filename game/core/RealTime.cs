using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The real seconds between two frames, for menus that animate while the game is paused. Only a scene with an
/// active RealTime advances the value; with several, the last one of the frame wins.
/// </summary>
public class RealTime : Behaviour
{
    public static float deltaTime;

    public float prevTimeSinceStartup;

    static RealTime() => StaticResets.Register(() => deltaTime = 0f);

    protected override void Start() => prevTimeSinceStartup = Time.realtimeSinceStartup;

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        deltaTime = now - prevTimeSinceStartup;
        prevTimeSinceStartup = Time.realtimeSinceStartup;
    }
}
