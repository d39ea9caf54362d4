namespace Tibo.Game.Tests.Encounters;

/// <summary>Level-script machines built in code: the actions under test in state "A", which leads to "Done" on FINISHED.</summary>
internal static class ScriptFixture
{
    public static TestHost Host()
    {
        var host = new TestHost();
        host.NewScene("Script");
        Tibo.Engine.Physics.gravity = Vector3.zero;
        return host;
    }

    public static StateMachine Machine(params StateAction[] actions) => Machine(new GameObject("Script"), actions);

    public static StateMachine Machine(GameObject owner, params StateAction[] actions)
    {
        var m = owner.AddComponent<StateMachine>();
        m.machineName = "Test script";
        m.startState = "A";
        m.states.Add(new MachineState("A", actions).On("FINISHED", "Done"));
        m.states.Add(new MachineState("Done"));
        return m;
    }

    public static T Make<T>(string name) where T : Component => new GameObject(name, typeof(T)).GetComponent<T>()!;

    /// <summary>An animation on a new object holding clips of these names and lengths (each moves the object up).</summary>
    public static Animation Animated(string name, params (string clip, float length)[] clips)
    {
        var go = new GameObject(name);
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        foreach (var (clip, length) in clips) anim.AddClip(Clip(clip, length), clip);
        return anim;
    }

    public static AnimationClip Clip(string name, float length, float height = 5f)
    {
        var clip = new AnimationClip { name = name, length = length };
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, length, height));
        return clip;
    }
}
