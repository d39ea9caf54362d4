using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The panel of "LevelSelect": one button per level of the chapter on the carousel, the last selected level restored,
/// the unlock clip of every level unlocked since the screen was last shown, and the start of the chosen level.
/// Lifecycle: the start hook shows the panel once the game's start-up has ended (the save and the level list exist);
/// the per-frame hook follows the carousel's selection and the back control.
/// </summary>
public class LevelSelectController : UIPanelController<LevelSelectController>
{
    public const string MissingTypeLine = "levelType not set on level";

    public GameObject? StoryLevelTemplate;
    public GameObject? CutSceneTemplate;
    public GameObject? BonusLevelTemplate;
    public UICarousel? Carousel;
    public UIPopUp? PopUp;
    [NonSerializedField] public UILabel? PopupLabel;
    public GameObject? ScoresButton;
    public AudioClip? UnlockSound;
    public float buttonOffset = 600f;
    /// <summary>Where the down key leads from a level button (the start button), so every control is reachable by keys.</summary>
    public UIButtonKeysMorvane? StartButtonKeys;
    /// <summary>
    /// The level pictures the buttons show (each button finds its own by the level's number). Named by the scene, they
    /// load with it behind the loading screen, not all at once when the buttons are made.
    /// </summary>
    public Material[] Thumbnails = Array.Empty<Material>();

    [NonSerializedField] public UILevelButton[] allLevelButtons = Array.Empty<UILevelButton>();
    [NonSerializedField] public UILevelButton? selectedLevelButton;
    [NonSerializedField] public Level? selectedLevel;

    bool _shown;

    protected override void Start()
    {
        MenuScenes.DropLoadingScene();
        StartRoutine(StartWhenReady());
    }

    IEnumerator StartWhenReady()
    {
        while (GameManager.Instance is not { Levels: not null }) yield return null;
        Show();
        if (MusicPlayer.Instance is { } music) music.loadMusic(MusicPlayer.MusicType.Menu);
        SetButtonsStatus();
        if (PopUp != null) PopupLabel = PopUp.GetComponentInChildren<UILabel>(true);
    }

    public override void Show()
    {
        base.Show();
        _shown = true;
        var gm = GameManager.Instance;
        var chapter = gm?.Chapters is { Length: > 0 } chapters ? chapters[0] : null;
        if (chapter != null) createLevelButtons(chapter);
        SelectLevel(ReadSelectedLevel(allLevelButtons.Length), false);
        unlockLevels();
        SetButtonsStatus();
    }

    /// <summary>
    /// The stored selection as an index of the buttons: a missing key gives 0, and a value the chapter has no button for
    /// (an older or damaged save, −1 from an interrupted drag) gives the nearest button. The stored value is left alone.
    /// </summary>
    public static int ReadSelectedLevel(int buttonCount)
    {
        int stored = DrovikSaveManager.GetInt(UICarousel.SelectedLevelKey, 0);
        if (buttonCount <= 0) return 0;
        return Math.Clamp(stored, 0, buttonCount - 1);
    }

    public override void Hide()
    {
        foreach (var b in allLevelButtons) if (b != null) Destroy(b.gameObject);
        allLevelButtons = Array.Empty<UILevelButton>();
        base.Hide();
        _shown = false;
    }

    void createLevelButtons(Chapter chapter)
    {
        var list = new List<GameObject>();
        var buttons = new UILevelButton[chapter.Levels.Count];
        for (int i = 0; i < chapter.Levels.Count; i++)
        {
            var level = chapter.Levels[i];
            GameObject? template;
            switch (level.LevelType)
            {
                case LevelType.BonusLevel: template = BonusLevelTemplate; break;
                case LevelType.StoryLevel: template = StoryLevelTemplate; break;
                case LevelType.Cutscene: template = CutSceneTemplate; break;
                default:
                    Log.Info(MissingTypeLine);
                    template = StoryLevelTemplate;
                    break;
            }
            if (template == null)
            {
                Log.Error($"{name}: no button template for the level kind {level.LevelType}");
                continue;
            }
            var go = Instantiate(template);
            go.name = "Level " + (i + 1);
            go.SetActive(true);
            var button = go.GetComponent<UILevelButton>();
            if (button == null)
            {
                Log.Error($"{name}: the button template {template.name} has no level button");
                Destroy(go);
                continue;
            }
            buttons[i] = button;
            button.FillOut(level, i);
            var collider = go.GetComponentInChildren<UIBoxCollider>(true);
            if (collider != null)
            {
                var drag = collider.gameObject.GetComponent<DragOtherWidgetObject>() ?? collider.gameObject.AddComponent<DragOtherWidgetObject>();
                drag.DraggableObject = Carousel;
                var click = collider.gameObject.GetComponent<LevelButtonClickHandler>() ?? collider.gameObject.AddComponent<LevelButtonClickHandler>();
                click.LevelButton = button;
            }
            list.Add(go);
        }
        allLevelButtons = buttons.Where(b => b != null).ToArray();
        for (int i = 0; i < allLevelButtons.Length; i++)
        {
            var nav = Nav(allLevelButtons[i]);
            if (nav == null) continue;
            nav.carousel = Carousel;
            nav.selectOnLeft = i > 0 ? Nav(allLevelButtons[i - 1]) : null;
            nav.selectOnRight = i + 1 < allLevelButtons.Length ? Nav(allLevelButtons[i + 1]) : null;
            nav.selectOnDown = StartButtonKeys;
        }
        Carousel?.SetItems(list);
    }

    static UIButtonKeysMorvaneCarousel? Nav(UILevelButton b) =>
        b.transform.childCount > 0 ? b.transform.GetChild(0).GetComponent<UIButtonKeysMorvaneCarousel>() : null;

    public void SelectLevel(int index, bool animated)
    {
        if (Carousel == null) return;
        Carousel.SetSelectedIndex(index, animated, false);
        var item = Carousel.SelectedObject();
        if (item != null && item.transform.childCount > 0) UICamera.selectedObject = item.transform.GetChild(0).gameObject;
    }

    void unlockLevels()
    {
        var fresh = new List<UILevelButton>();
        foreach (var b in allLevelButtons)
        {
            if (b.Level == null || b.Level.Locked || b.Level.PlayedUnlockAnim) continue;
            fresh.Add(b);
            ProgressionManager.Instance?.setPlayedUnlockAnim(b.Level);
        }
        // Written at once, so leaving the game during the sequence does not play it again at the next launch.
        if (fresh.Count > 0) DrovikSaveManager.Save();
        if (fresh.Count > 0) StartRoutine(UnlockSequence(fresh));
        else
        {
            if (Carousel != null) Carousel.interactive = true;
            GameInput.Instance.m_blockInputs = false;
        }
    }

    IEnumerator UnlockSequence(List<UILevelButton> buttons)
    {
        if (Carousel != null) Carousel.interactive = false;
        GameInput.Instance.m_blockInputs = true;
        EnableButtons(false);
        foreach (var b in buttons)
        {
            yield return WaitForSeconds.For(1f);
            float d = Carousel != null ? Carousel.SetSelectedIndex(b.Index, true, true) : 0f;
            yield return WaitForSeconds.For(d);
            float length = b.PlayUnlockAnimation();
            yield return WaitForSeconds.For(0.3f);
            AudioManager.Instance?.Play(UnlockSound);
            yield return WaitForSeconds.For(length - 0.3f);
            if (b != null) b.HideLockSprite();
        }
        if (Carousel != null) Carousel.interactive = true;
        GameInput.Instance.m_blockInputs = false;
        EnableButtons(true);
    }

    protected override void Update()
    {
        if (!_shown) return;
        if (GameInput.Instance.BackButtonDown()) OnLevelSelectionBackClicked();
        if (Carousel == null || !Carousel.selectionChanged || Carousel.selectedIndex == -1) return;
        int i = Carousel.selectedIndex;
        if (i >= allLevelButtons.Length) return;
        selectedLevelButton = allLevelButtons[i];
        if (selectedLevelButton.Level is { Locked: false } level && GameManager.Instance is { } gm) gm.CurrentLevel = level;
        SetButtonsStatus();
    }

    Level? LevelAtSelection() =>
        Carousel != null && Carousel.selectedIndex >= 0 && Carousel.selectedIndex < allLevelButtons.Length ? allLevelButtons[Carousel.selectedIndex].Level : null;

    public void StartLevel()
    {
        selectedLevel = LevelAtSelection();
        if (selectedLevel == null || selectedLevel.Locked || GameManager.Instance is not { } gm) return;
        EnableButtons(false);
        GameInput.Instance.m_blockInputs = false;
        if (Carousel != null) Carousel.interactive = false;
        gm.StartLevel(selectedLevel);
        gm.CurrentLevel = selectedLevel;
    }

    public void OnClickStartLevel() => StartLevel();

    public void OnLevelSelectionBackClicked() => GameManager.Instance?.LoadMain();

    public void OnScoresClicked()
    {
        selectedLevel = LevelAtSelection();
        if (GameManager.Instance is not { } gm) return;
        if (selectedLevel != null) gm.CurrentLevel = selectedLevel;
        gm.m_bIsAMenu = true;
        gm.LoadScene("Leaderboards");
    }

    public void SetScoreBtnActive(bool active) => ScoresButton?.SetRecursivelyActive(active);

    public void SetButtonsStatus() => ScoresButton?.SetRecursivelyActive(false);

    public void EnableButtons(bool enable) => Carousel?.EnableButtons(enable);

    protected override void OnDestroy()
    {
        Carousel = null;
        selectedLevelButton = null;
        selectedLevel = null;
        allLevelButtons = Array.Empty<UILevelButton>();
        GameInput.Instance.m_blockInputs = false;
        base.OnDestroy();
    }
}
