using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Shows one line of story dialogue at a time: the speaker's portrait and name in one bottom corner and the line,
/// typed out one character per <see cref="textSpeed"/> seconds, in the speech box along the rest of the bottom edge.
/// The hero always stands on the left; other speakers stand on the right unless the line asks for the left.
/// Lifecycle: the start hook lays the panel out for the screen's size; hiding waits a moment, so a line that
/// follows at once replaces the text without the panel blinking.
/// </summary>
public class DialogPanelController : UIPanelController<DialogPanelController>
{
    public const string PortraitFolder = "Portraits/dialogue_portrait_";
    const float HideDelay = 0.01f;

    public float textSpeed;
    public UILabel? dialogText;
    public UISprite? dialogBackground;
    public UILabel? characterName;
    public UITexture? characterPortrait;
    public UISprite? portraitBackground;
    public float Padding = 10f;
    [NonSerializedField] public Character? talkingChar;
    [NonSerializedField] public bool portraitToLeft;
    [NonSerializedField] public bool textDrawn = true;
    [NonSerializedField] public bool isDialogActive;
    [NonSerializedField] public Transform? portraitParent;
    [NonSerializedField] public Transform? speachParent;
    [NonSerializedField] public Vector3 initPortraitPosition;
    [NonSerializedField] public Vector3 initSpeachPosition;

    public bool TextDrawn => textDrawn;

    protected override void Start()
    {
        base.Start();
        _typing ??= new TypeRun(this);
        _hideSoon ??= new HideSoonRun(this);
        Layout();
        PrepareLongestLines();
    }

    /// <summary>
    /// Lays out the level's longest dialogue line and character name once, while it starts, so that opening and
    /// typing any of its lines grows no geometry mid-play.
    /// </summary>
    void PrepareLongestLines()
    {
        string line = "", who = "";
        foreach (var machine in FindObjectsOfType<StateMachine>(true))
            foreach (var state in machine.States)
                foreach (var action in state.actions)
                {
                    if (action is not Dialogue d) continue;
                    foreach (var id in d.Lines)
                        if (LocalizationEngine.GetString(d.TranslationFile, id) is { } t && t.Length > line.Length) line = t;
                    if (Dialogue.Resolve(d.Character) is { } c && LocalizationEngine.GetString(c.TranslationFile, c.TranslatedNameID) is { } n && n.Length > who.Length) who = n;
                }
        PrepareWith(dialogText, line);
        PrepareWith(characterName, who);
    }

    static void PrepareWith(UILabel? label, string text)
    {
        if (label == null || text.Length == 0) return;
        var keep = label.text;
        label.text = text;
        label.Prepare();
        label.text = keep;
    }

    /// <summary>Places the portrait column in the bottom-left corner and stretches the speech box along the rest of the bottom edge.</summary>
    public void Layout()
    {
        portraitParent = characterPortrait != null ? characterPortrait.transform.parent : null;
        speachParent = dialogText != null ? dialogText.transform.parent : null;
        float W = CameraAdjuster.GameWidth, H = CameraAdjuster.GameHeight, P = Padding;
        float p = portraitBackground != null ? portraitBackground.width : 0f;
        float b = W - p - 3f * P;
        if (dialogBackground != null)
        {
            dialogBackground.width = (int)MathF.Round(b);
            dialogBackground.MarkAsChanged();
        }
        initPortraitPosition = new Vector3(p / 2f + P - W / 2f, -H / 2f + P, 0f);
        if (portraitParent != null) portraitParent.localPosition = initPortraitPosition;
        initSpeachPosition = new Vector3(W / 2f - P - b / 2f, -H / 2f + P, 0f);
        if (speachParent != null) speachParent.localPosition = initSpeachPosition;
        if (dialogText != null)
        {
            float boxHeight = dialogBackground != null ? dialogBackground.height : 0f;
            dialogText.transform.localPosition = new Vector3(2f * P - b / 2f, boxHeight / 2f, -9f);
            // The line wraps inside the box, a margin of 2P from either side.
            dialogText.width = Math.Max(1, (int)MathF.Round(b - 4f * P));
            dialogText.MarkAsChanged();
        }
    }

    public void ShowDialog(Character character, string text, float duration) => ShowDialog(character, text, duration, true, false);

    public void ShowDialog(Character character, string text, float duration, bool setPortraitToLeft) => ShowDialog(character, text, duration, setPortraitToLeft, false);

    /// <summary>Shows one line; <paramref name="duration"/> and <paramref name="playTalkAnim"/> are the dialogue action's concern.</summary>
    public void ShowDialog(Character character, string text, float duration, bool setPortraitToLeft, bool playTalkAnim)
    {
        talkingChar = character;
        isDialogActive = true;
        portraitToLeft = setPortraitToLeft || IsHero(character);
        base.Show();

        if (portraitParent != null) portraitParent.localPosition = Side(initPortraitPosition);
        if (characterName != null)
        {
            characterName.color = character.TextColor;
            characterName.text = LocalizationEngine.GetString(character.TranslationFile, character.TranslatedNameID);
            characterName.MarkAsChanged();
        }
        SetPortrait(character);

        if (speachParent != null) speachParent.localPosition = Side(initSpeachPosition);
        if (dialogText != null)
        {
            dialogText.color = character.TextColor;
            dialogText.MarkAsChanged();
        }
        StopAllRoutines();
        var typing = (_typing ??= new TypeRun(this)).Idle();
        typing.text = text ?? "";
        StartRoutine(typing);
    }

    static bool IsHero(Character c) => c.Name is { } n && n.Contains("tibo", StringComparison.OrdinalIgnoreCase);

    Vector3 Side(Vector3 left) => portraitToLeft ? left : new Vector3(-left.x, left.y, left.z);

    /// <summary>The portrait material's path for a speaker: blanks in the name become underscores.</summary>
    public static string PortraitPath(string name) => PortraitFolder + (name ?? "").Replace(" ", "_");

    void SetPortrait(Character character)
    {
        if (characterPortrait == null) return;
        var loaded = Resources.Load<Material>(PortraitPath(character.Name));
        characterPortrait.material = loaded != null ? new Material(loaded) : null;
        // Without a portrait of its own the frame stays empty rather than showing the previous speaker.
        characterPortrait.enabled = loaded != null;
        characterPortrait.MarkAsChanged();
        if (loaded != null) Resources.UnloadAsset(loaded);
    }

    // A line is typed and the panel hidden again for every line of every dialogue: both bodies are made once.
    [NonSerializedField] TypeRun? _typing;
    [NonSerializedField] HideSoonRun? _hideSoon;

    /// <summary>Types the line out, as many characters a frame as <see cref="textSpeed"/> has passed, then marks it drawn.</summary>
    sealed class TypeRun(DialogPanelController panel) : RestartableRoutine(panel)
    {
        public string text = "";
        float t;
        int i;

        protected override bool Next()
        {
            var p = panel;
            switch (step)
            {
                case 0:
                    p.textDrawn = false;
                    if (p.dialogText != null) { p.dialogText.text = ""; p.dialogText.MarkAsChanged(); }
                    t = 0f;
                    i = 0;
                    goto case 1;
                case 1:
                    if (i >= text.Length)
                    {
                        p.textDrawn = true;
                        return Done();
                    }
                    t += Time.deltaTime;
                    if (t > p.textSpeed)
                    {
                        do
                        {
                            i++;
                            t -= p.textSpeed;
                        } while (i < text.Length && t > p.textSpeed);
                        if (p.dialogText != null)
                        {
                            p.dialogText.SetTextStart(text, i);
                            p.dialogText.MarkAsChanged();
                        }
                    }
                    return Yield(WaitForEndOfFrame.Instance, 1);
                default:
                    return Done();
            }
        }
    }

    public void HideDialog() => StartRoutine(_hideSoon ??= new HideSoonRun(this));

    /// <summary>Hides the panel a while after its last line, unless another line came meanwhile.</summary>
    sealed class HideSoonRun(DialogPanelController panel) : RestartableRoutine(panel)
    {
        protected override bool Next()
        {
            var p = panel;
            switch (step)
            {
                case 0:
                    p.talkingChar = null;
                    p.isDialogActive = false;
                    return Yield(WaitForSeconds.For(HideDelay), 1);
                case 1:
                    if (p.isDialogActive) return Done();
                    p.Hide();
                    p.StopAllRoutines();
                    p.textDrawn = true;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    /// <summary>Whether the speaker's animation (its own, or the first one among its children) is playing its talk clip.</summary>
    public bool CharacterIsPlayingTalkAnim(Character? c)
    {
        if (c == null || c.talkAnimation == null) return false;
        var anim = c.GetComponent<Animation>() ?? c.GetComponentInChildren<Animation>(true);
        return anim != null && anim.IsPlaying(c.talkAnimation.name);
    }
}
