using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

/// <summary>Talking characters, a dialogue panel built in code and dialogue machines, under a host whose frames are an exact binary fraction.</summary>
internal static class DialogueFixture
{
    public const float Dt = 1f / 64f;

    public static TestHost Host()
    {
        var host = new TestHost(frameTime: Dt);
        host.NewScene("Dialogue");
        return host;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A dialogue panel laid out like the level GUI's: the portrait column and the speech box with its line.</summary>
    public static DialogPanelController Panel(float textSpeed = 0f, int portraitWidth = 300, float padding = 24f)
    {
        var go = new GameObject("Dialog Panel");
        go.AddComponent<UIPanel>();
        var portrait = Child(go, "Portrait");
        var speech = Child(go, "Speech");
        var frame = Child(portrait, "Frame").AddComponent<UISprite>();
        frame.width = portraitWidth;
        frame.height = 320;
        var picture = Child(portrait, "Picture").AddComponent<UITexture>();
        var name = Child(portrait, "Name").AddComponent<UILabel>();
        var box = Child(speech, "Box").AddComponent<UISprite>();
        box.height = 320;
        var text = Child(speech, "Text").AddComponent<UILabel>();
        var panel = go.AddComponent<DialogPanelController>();
        panel.textSpeed = textSpeed;
        panel.Padding = padding;
        panel.dialogText = text;
        panel.dialogBackground = box;
        panel.characterName = name;
        panel.characterPortrait = picture;
        panel.portraitBackground = frame;
        return panel;
    }

    /// <summary>A mumble set of silent clips of these lengths on the object.</summary>
    public static Mumble Voice(GameObject on, params float[] lengths)
    {
        var m = on.AddComponent<Mumble>();
        for (int i = 0; i < lengths.Length; i++) m.MumbleClips.Add(ElementFixture.Tone($"{on.name} mumble {i}", lengths[i]));
        return m;
    }

    /// <summary>A character with looping talk and idle clips on an animated child, as the level models carry them.</summary>
    public static Character Speaker(GameObject go, string name, params float[] mumbleLengths)
    {
        var model = Child(go, "Model");
        var anim = model.AddComponent<Animation>();
        anim.playAutomatically = false;
        var c = go.AddComponent<Character>();
        c.Name = name;
        c.TranslatedNameID = "CHAR_" + name.ToUpperInvariant().Replace(' ', '_');
        c.talkAnimation = ScriptFixture.Clip("talk", 0.5f);
        c.talkAnimation.wrapMode = WrapMode.Loop;
        c.idleAnimation = ScriptFixture.Clip("idle", 1f);
        c.idleAnimation.wrapMode = WrapMode.Loop;
        if (mumbleLengths.Length > 0) c.mumble = Voice(go, mumbleLengths);
        return c;
    }

    /// <summary>The hero's cutscene model where the dialogue looks for it: "Tibo_Visual/TiboWithAnims".</summary>
    public static Character Hero(params float[] mumbleLengths)
    {
        var root = new GameObject("Tibo_Visual");
        return Speaker(Child(root, "TiboWithAnims"), "Tibo", mumbleLengths);
    }

    public static Dialogue Lines(Character? who, float delay, params (string id, float seconds)[] lines) => new()
    {
        Character = who,
        TextDelay = delay,
        Lines = lines.Select(l => l.id).ToArray(),
        TextDuration = lines.Select(l => l.seconds).ToArray(),
    };

    /// <summary>A machine through the given dialogue states in order, each leading to the next on FINISHED, then "Done".</summary>
    public static StateMachine Script(params (string state, StateAction[] actions)[] states)
    {
        var m = new GameObject("Script").AddComponent<StateMachine>();
        m.machineName = "Dialogue script";
        m.startState = states[0].state;
        for (int i = 0; i < states.Length; i++)
            m.states.Add(new MachineState(states[i].state, states[i].actions).On("FINISHED", i + 1 < states.Length ? states[i + 1].state : "Done"));
        m.states.Add(new MachineState("Done"));
        return m;
    }

    public static StateMachine Script(params StateAction[] actions) => Script(("A", actions));
}
