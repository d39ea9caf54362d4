using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The pause screen: play time, stars picked up, the current challenge and the music and sound toggles; its buttons
/// are bound in the scene to the router's resume, restart and menu handlers.
/// </summary>
public class PausePanelController : UIPanelController<PausePanelController>
{
    public enum ESelectedButton { eResumeButton = 0, eMainMenuButton = 1, eRestartButton = 2, eMusicButton = 3, eSfxButton = 4 }

    public UILabel? PointsText;
    public UILabel? TimeText;
    public GameObject? ProgressObject;
    public UISprite? ChallengeIcon;
    public UILabel? ChallengeTitle;
    public UILabel? ChallengeText;
    public UIToggle? MusicToggle;
    public UIToggle? SoundToggle;
    public UIAtlas? GenericAtlas;
    public GameObject? ContinueButton;
    public GameObject? MenuButton;
    public GameObject? RestartButton;
    public GameObject? MusicButton;
    public GameObject? SfxButton;
    public ImageEffect? BlurEffect;
    public ESelectedButton SelectedButtonId = ESelectedButton.eResumeButton;

    protected override void Start()
    {
        base.Start();
        SelectedButtonId = ESelectedButton.eResumeButton;
    }

    public override void Show()
    {
        base.Show();
        FillOut();
        if (BlurEffect != null) BlurEffect.enabled = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (BlurEffect != null) BlurEffect.enabled = false;
    }

    void FillOut()
    {
        var pm = PointsManager.Instance;
        if (TimeText != null) TimeText.text = HUDController.FormatTime(pm != null ? (int)pm.PlayTime : 0);
        if (PointsText != null && pm != null) PointsText.text = pm.TotalStarsPickedUp + "/" + pm.TotalStars;
        if (MusicPlayer.Instance is { } music && MusicToggle != null) MusicToggle.LoadState(music.EditorMute);
        if (AudioManager.Instance is { } sounds && SoundToggle != null) SoundToggle.LoadState(sounds.Mute);

        var gm = GameManager.Instance;
        if (gm?.CurrentLevel is { LevelType: LevelType.StoryLevel } && HasChallenges(gm.CurrentScoreLevel)) FillChallenge(gm.CurrentScoreLevel);
        else if (ProgressObject != null) ProgressObject.SetRecursivelyActive(false);

        if (ContinueButton != null) UICamera.selectedObject = ContinueButton;
    }

    // A level with no challenge at all has nothing to show there: "all completed" would claim what never happened.
    static bool HasChallenges(ScoreLevel? level) => ChallengeManager.Instance is { } challenges && challenges.GetChallenges(level).Count > 0;

    void FillChallenge(ScoreLevel? level)
    {
        var challenge = ChallengeManager.Instance?.CurrentChallenge;
        if (challenge != null && level != null)
        {
            if (ChallengeTitle != null) ChallengeTitle.text = challenge.Formatted_Title;
            if (ChallengeText != null) ChallengeText.text = challenge.Formatted_Description;
            level.LoadChallengeAtlas();
            SetIcon(ChallengeIcon, level.ChallengeAtlas ?? GenericAtlas, challenge.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (ChallengeTitle != null) ChallengeTitle.text = LocalizationEngine.GetString("Challenges", "CHALLENGES");
        if (ChallengeText != null) ChallengeText.text = LocalizationEngine.GetString("Challenges", "ALL CHALLENGES COMPLETED");
        SetIcon(ChallengeIcon, GenericAtlas, "challenges_complete");
    }

    /// <summary>A level without an atlas of its own falls back to the generic one, which carries the rank icons too.</summary>
    internal static void SetIcon(UISprite? icon, UIAtlas? atlas, string sprite)
    {
        if (icon == null) return;
        icon.atlas = atlas;
        icon.spriteName = sprite;
        icon.MarkAsChanged();
    }

    // The toggle's release came before its click; it is redrawn here so the new state shows at once.
    public void OnMusicToggleClicked()
    {
        if (MusicToggle == null) return;
        bool mute = MusicToggle.ToggleBoolClick();
        MusicToggle.updateSprite(false);
        if (MusicPlayer.Instance is { } music) music.Mute = mute;
    }

    public void OnSoundToggleClicked()
    {
        if (SoundToggle == null) return;
        bool mute = SoundToggle.ToggleBoolClick();
        SoundToggle.updateSprite(false);
        if (AudioManager.Instance is { } sounds) sounds.Mute = mute;
    }
}
