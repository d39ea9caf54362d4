using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: one character speaks its lines in the dialogue panel, one after another. Each line stays
/// for its duration (and until its mumble has ended); in the Tap setting a tap shows the next line early and the
/// lines stay up until the next one replaces them. The action finishes one continue step after its last line.
/// An empty <see cref="Character"/> (or one named after the hero) is the hero's cutscene model; a character named
/// after the second ball is that ball's model.
/// </summary>
public class Dialogue : ScriptAction
{
    public const string HeroModelPath = "Tibo_Visual/TiboWithAnims";
    public const string VeravModelPath = "Tibo_Visual/VeravWithAnims";

    public Character? Character;
    public Mumble? NewMumble;
    public string TranslationFile = "Dialogue";
    public string[] Lines = Array.Empty<string>();
    public float[] TextDuration = Array.Empty<float>();
    public StringVar[] VariableText = Array.Empty<StringVar>();
    public float TextDelay;
    public bool setPortraitToLeft;
    public bool DoNotPlayTalkAnim;

    [NonSerializedField] public float currentTime;
    [NonSerializedField] public float timeForNextLine;
    [NonSerializedField] public int lineIndex;
    [NonSerializedField] public string speach = "";
    [NonSerializedField] public bool tapToContinue;
    [NonSerializedField] public float timeInCurrentText;
    [NonSerializedField] public float MINIMAL_TIME_BEFORE_TAP_CONTINUE = 0.2f;

    bool _reportedShortDurations;

    public override void Reset()
    {
        Character = null; NewMumble = null; TranslationFile = "Dialogue";
        Lines = Array.Empty<string>(); TextDuration = Array.Empty<float>(); VariableText = Array.Empty<StringVar>();
        TextDelay = 0f; setPortraitToLeft = false; DoNotPlayTalkAnim = false;
    }

    /// <summary>The character who speaks for a field value: the hero's or the second ball's model, or the value itself.</summary>
    public static Character? Resolve(Character? field)
    {
        if (field != null && field.gameObject.name.Contains("Verav", StringComparison.Ordinal))
            return CharacterAt(VeravModelPath);
        if (field == null || field.gameObject.name.Contains("Tibo", StringComparison.Ordinal))
            return CharacterAt(HeroModelPath);
        return field;
    }

    static Character? CharacterAt(string path)
    {
        var go = GameObject.Find(path);
        return go != null ? go.GetComponent<Character>() : null;
    }

    public override void OnEnter()
    {
        if (TextDuration.Length == 0) Finish();
        Character = Resolve(Character);
        if (Character == null)
        {
            MissingError(nameof(Character), $"There is no talking character (the hero's is looked for at \"{HeroModelPath}\")");
            return;
        }
        if (NewMumble != null) Character.SetMumble(NewMumble);
        timeInCurrentText = 0f;
        timeForNextLine = TextDelay;
        tapToContinue = GameManager.Instance?.playDialogType == GameManager.PlayDialogType.Tap;
        if (Lines.Length > TextDuration.Length && !_reportedShortDurations)
        {
            _reportedShortDurations = true;
            Log.Error($"Dialogue has {Lines.Length} lines but only {TextDuration.Length} durations; the lines without one show for 0 s ({Describe()})", Machine);
        }
    }

    public override void OnUpdate()
    {
        float dt = Time.deltaTime;
        currentTime += dt;
        timeInCurrentText += dt;
        if (lineIndex > 0 && timeInCurrentText > MINIMAL_TIME_BEFORE_TAP_CONTINUE && Tapped())
            Continue();
        else if (currentTime >= timeForNextLine && Character is { isMumbling: false })
            Continue();
    }

    static bool Tapped()
    {
        var device = GameInput.Instance;
        if (device != null && device.SubmitButtonDown()) return true;
        if (Input.touchSupported && Input.touchCount > 0) return true;
        return Input.GetMouseButtonDown(0);
    }

    void Continue()
    {
        if (lineIndex >= Lines.Length) { Finish(); return; }
        var character = Character!;
        string text = LocalizationEngine.GetString(TranslationFile, Lines[lineIndex]);
        float duration = lineIndex < TextDuration.Length ? TextDuration[lineIndex] : 0f;
        if (character.mumble != null && character.mumble.HasClips)
        {
            character.StopMumble();
            character.PlayMumble(duration);
        }
        if (!DoNotPlayTalkAnim) character.PlayTalkAnimation();
        DialogPanelController.Instance?.ShowDialog(character, text, tapToContinue ? -1f : duration, setPortraitToLeft);
        timeInCurrentText = 0f;
        timeForNextLine += duration;
        lineIndex++;
    }

    public override void OnExit()
    {
        currentTime = 0f;
        timeForNextLine = 0f;
        lineIndex = 0;
        DialogPanelController.Instance?.HideDialog();
        if (Character != null && !TalksOn(Character))
        {
            if (Character.mumble != null) Character.StopMumble();
            if (!DoNotPlayTalkAnim) Character.PlayIdleAnimation();
        }
        Character = null;
        NewMumble = null;
    }

    /// <summary>Whether the state reached on "FINISHED" holds a dialogue of the same character, who then talks on.</summary>
    bool TalksOn(Character character)
    {
        foreach (var t in State.transitions)
        {
            if (t.eventName != StateMachine.FinishedEvent) continue;
            var next = Machine.GetState(t.toState);
            if (next == null) continue;
            foreach (var a in next.actions)
                if (a is Dialogue d && !ReferenceEquals(d, this) && ReferenceEquals(Resolve(d.Character), character)) return true;
        }
        return false;
    }
}
