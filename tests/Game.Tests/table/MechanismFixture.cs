namespace Tibo.Game.Tests.Table;

/// <summary>Gates, levers, doors and a shaking camera built in code for the mechanism tests.</summary>
internal static class MechanismFixture
{
    /// <summary>A main camera whose shakes can be seen: its shake clip is playing in the frame it was asked for.</summary>
    public static Animation ShakingCamera()
    {
        var cam = ElementFixture.Make<TiboCam>("Main Camera Rig");
        var anim = cam.gameObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(TiboCam.ShakeClip, 0.5f), TiboCam.ShakeClip);
        cam.anim = anim;
        return anim;
    }

    public static bool Shaking(Animation camera) => camera.IsPlaying(TiboCam.ShakeClip);

    /// <summary>A gate whose bar "testgateClose" is <paramref name="barLength"/> seconds long, with a solid bar collider below it.</summary>
    public static Gate Gate(float barLength = 1f)
    {
        var gate = ElementFixture.Make<Gate>("Gate");
        var bar = ElementFixture.Box("Bar", new Vector3(0, 0, 40), new Vector3(30, 10, 2));
        bar.transform.SetParent(gate.transform, true);
        var anim = bar.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(Tibo.Game.Gate.ClosingClip, barLength), Tibo.Game.Gate.ClosingClip);
        gate.ClosingAnimation = anim;
        return gate;
    }

    public static AnimationState Bar(Gate gate) => gate.ClosingAnimation![Tibo.Game.Gate.ClosingClip]!;

    /// <summary>A lever box at <paramref name="position"/> with a one-second swing clip.</summary>
    public static Lever Lever(float openTime, Vector3 position = default, float swingLength = 1f)
    {
        var go = ElementFixture.Box("Lever", position, new Vector3(10, 10, 2));
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(Tibo.Game.Lever.SwingClip, swingLength), Tibo.Game.Lever.SwingClip);
        var lever = go.AddComponent<Lever>();
        lever.OpenTime = openTime;
        return lever;
    }

    /// <summary>What a ball striking the lever does.</summary>
    public static void Strike(Lever lever)
    {
        lever.PerformAction();
        lever.trigger();
    }

    /// <summary>A door of <paramref name="clips"/> opening and closing clips of <paramref name="clipLength"/> seconds each, with a collider.</summary>
    public static Door Door(int clips, float clipLength, float openingTime, float closingTime)
    {
        var go = ElementFixture.Box("Door", Vector3.zero, new Vector3(30, 10, 2));
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        var door = go.AddComponent<Door>();
        door.OpeningAnimations = new AnimationClip?[clips];
        door.ClosingAnimations = new AnimationClip?[clips];
        for (int i = 0; i < clips; i++)
        {
            var open = ElementFixture.Clip($"open {i}", clipLength);
            var close = ElementFixture.Clip($"close {i}", clipLength);
            anim.AddClip(open, open.name);
            anim.AddClip(close, close.name);
            door.OpeningAnimations[i] = open;
            door.ClosingAnimations[i] = close;
        }
        door.OpeningTime = openingTime;
        door.ClosingTime = closingTime;
        return door;
    }

    /// <summary>The clip the door's animation plays now, or null.</summary>
    public static string? Playing(Door door)
    {
        var anim = door.GetComponent<Animation>()!;
        foreach (var s in anim) if (anim.IsPlaying(s.name)) return s.name;
        return null;
    }

    /// <summary>Frames until the condition holds (the frame count, 0 when it holds already), or -1.</summary>
    public static int FramesUntil(TestHost host, Func<bool> condition, int max = 2000)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            host.RunFrame();
        }
        return -1;
    }

    public static float Seconds(int frames) => frames / 60f;
}
