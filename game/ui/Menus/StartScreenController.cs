/*
 * Runs the main menu's first panel, with the scene's buttons as its entry points. Settings live in
 * GameInput, MusicPlayer, AudioManager and GameManager; InitToggles copies them into the toggles
 * once, and from then on each click handler writes the toggle's new value back. Handlers that
 * leave the screen go through GameManager, and link handlers open the current value of a link
 * field, which ApplyLinks may have replaced. The market window's two routines share its animation,
 * its collider and the pair of key bindings, and each sets all three for its direction.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The start screen of "Main": Play, the settings toggles in their slide-out, the achievements, leaderboards and
/// credits buttons, quit, the web and mail links, the sliding more-games window, and in development builds the
/// cheat panel. The scene's buttons call the handlers by name.
/// Lifecycle: the start hook waits for the game's start-up (the save is read then), sets the toggles from the stored
/// settings and shows the panel; the window slides in routines on the panel.
/// </summary>
public class StartScreenController : UIPanelController<StartScreenController>
{
    public const string DevBlogLine = "Dev Blog Button Pushed ";
    public const string SocialLoginKey = "DidLoginToFacebook";
    /// <summary>
    /// A constant, so unlike the link fields below it cannot be replaced by ApplyLinks.
    /// </summary>
    public const string PrivacyURL = "https://www.tibopinball.example/privacy";

    public Animation? AnimatedMarketWindow;
    public UIBoxCollider? MarketWindowCollider;
    public GameObject? DevCheats;
    public GameObject? DevCheatsBtn;
    /// <summary>The button to the developer menu (test table, levels, galleries); like the cheats, development builds only.</summary>
    public GameObject? DeveloperMenuBtn;
    public GameObject? AchievementsBtn;
    public GameObject? LeaderboardsButton;
    public GameObject? QuitBtn;
    public UIToggle? TiltControlToggle;
    public UIToggle? MusicToggle;
    public UIToggle? SoundToggle;
    public UIToggle? DialogToggle;
    public UIToggle? ScreenToggle;
    public UIPopUp? PopUp;
    public UIImageButton? TopButton;
    public UIImageButton? RightButton;
    public UIButtonKeyBindingMorvane? MarketPlaceCloseButtonBinding;
    /// <summary>
    /// Hidden again on every Show, because showing the panel would otherwise leave them active.
    /// </summary>
    public GameObject?[] inactiveStartObjects = Array.Empty<GameObject?>();

    public string facebookURL = "https://social.tibopinball.example/tibo";
    public string twitterURL = "https://short.tibopinball.example/tibo";
    public string newsletterURL = "https://www.tibopinball.example/newsletter";
    public string devblogURL = "https://www.tibopinball.example/devblog";
    public string giftAppURL = "https://www.tibopinball.example/gift";
    public string morvaneGooglePlusURL = "https://www.tibopinball.example/community";
    public string morvaneWebsiteUrl = "https://www.tibopinball.example";
    public string morvaneSupportURL = "https://www.tibopinball.example/support";
    public string morvaneSupportMail = "support@tibopinball.example";

    /// <summary>
    /// Fetched from QuitBtn in Start and switched opposite to MarketPlaceCloseButtonBinding: quit
    /// listens while the market window is closed, close listens while it is open.
    /// </summary>
    [NonSerializedField] public UIButtonKeyBindingMorvane? QuitButtonBinding;
    [NonSerializedField] public UILabel? PopupLabel;
    /// <summary>
    /// Mirrors whether DevCheats is active; code that changes one must change the other, since
    /// FocusCheats decides by this flag.
    /// </summary>
    [NonSerializedField] public bool showDevCheats;

    /// <summary>
    /// Turns true once the toggles hold the stored settings, and is not reset afterwards.
    /// </summary>
    bool _ready;

    protected override void Start()
    {
        MenuScenes.DropLoadingScene();
        // Stays off until MoveCollider enables it for a slide, so the closed window catches no
        // input.
        if (MarketWindowCollider != null) MarketWindowCollider.enabled = false;
        QuitButtonBinding = QuitBtn != null ? QuitBtn.GetComponent<UIButtonKeyBindingMorvane>() : null;
        if (QuitButtonBinding != null) QuitButtonBinding.enabled = true;
        if (MarketPlaceCloseButtonBinding != null) MarketPlaceCloseButtonBinding.enabled = false;
        if (PopUp != null) PopupLabel = PopUp.GetComponentInChildren<UILabel>(true);
        // The panel appears before the settings are known; the routine started next fills in the
        // toggles as soon as GameManager has its levels.
        Show();
        StartRoutine(InitWhenReady());
    }

    // The stored settings are read only once the game's start-up has loaded the save.
    IEnumerator InitWhenReady()
    {
        while (GameManager.Instance is not { Levels: not null }) yield return null;
        InitToggles();
        _ready = true;
    }

    public bool Ready => _ready;

    public void InitToggles()
    {
        if (TiltControlToggle != null) TiltControlToggle.toggleBool = GameInput.Instance.TapToFly;
        // For music and sound a true toggle means muted, and a missing player counts as not muted.
        if (MusicToggle != null) MusicToggle.toggleBool = MusicPlayer.Instance?.Mute ?? false;
        if (SoundToggle != null) SoundToggle.toggleBool = AudioManager.Instance?.Mute ?? false;
        // This toggle holds a number, the PlayDialogType value itself, so the order of its sprites
        // has to match that enum.
        if (DialogToggle != null && GameManager.Instance is { } gm) DialogToggle.toggleValue = (int)gm.playDialogType;
        // Sprites are redrawn after all values are set; ScreenToggle is only redrawn, as no
        // setting is read for it here.
        foreach (var t in new[] { TiltControlToggle, MusicToggle, SoundToggle, DialogToggle, ScreenToggle })
            t?.updateSprite(false);
    }

    public override void Show()
    {
        // Must come before the hiding below, or the activation would bring back the market window,
        // the cheat panel and the start-hidden objects.
        base.Show();
        foreach (var go in inactiveStartObjects) if (go != null) go.SetRecursivelyActive(false);
        // Showing the panel activates its whole tree; the menus fold their items away again.
        foreach (var menu in GetComponentsInChildren<UISlideoutToggle>(true)) menu.ResetClosed();
        // A window in mid-slide is left active, so that Show does not cut its animation off.
        if (AnimatedMarketWindow != null && !AnimatedMarketWindow.isPlaying) AnimatedMarketWindow.gameObject.SetRecursivelyActive(false);
        if (DevCheats != null) DevCheats.SetRecursivelyActive(false);
        showDevCheats = false;
        if (!Application.isDebugBuild)
        {
            // Two neighbouring buttons can go one after the other: if A leads right to the cheats
            // button, that to the developer menu and that to B, the first call links A to the
            // developer menu and the second links A to B.
            RemoveButton(ref DevCheatsBtn);
            RemoveButton(ref DeveloperMenuBtn);
        }
    }

    /// <summary>Destroys a button after passing its neighbours on to the buttons that lead to it, so key paths stay whole.</summary>
    void RemoveButton(ref GameObject? button)
    {
        // The field is cleared at the end of the first removal, so a later Show passes through
        // here without effect.
        if (button == null) return;
        var gone = button.GetComponent<UIButtonKeysMorvane>();
        if (gone != null)
            foreach (var keys in GetComponentsInChildren<UIButtonKeysMorvane>(true))
            {
                if (keys == gone) continue;
                // Each direction inherits the removed button's link in that same direction, so
                // pressing left still moves left past the gap; a missing link is inherited as null
                // and ends the path there.
                if (keys.selectOnLeft == gone) keys.selectOnLeft = gone.selectOnLeft;
                if (keys.selectOnRight == gone) keys.selectOnRight = gone.selectOnRight;
                if (keys.selectOnUp == gone) keys.selectOnUp = gone.selectOnUp;
                if (keys.selectOnDown == gone) keys.selectOnDown = gone.selectOnDown;
                if (keys.selectOnClick == gone) keys.selectOnClick = gone.selectOnClick;
            }
        Destroy(button);
        button = null;
    }

    public const string DeveloperMenuScene = "DeveloperMenu";

    public void OnDeveloperMenuClicked()
    {
        if (!Application.isDebugBuild || GameManager.Instance is not { } gm) return;
        // Set before the load starts, so the flag already holds while the next scene comes up.
        gm.m_bIsAMenu = true;
        gm.LoadScene(DeveloperMenuScene);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.V)) SetAchievementsSprite("start_achievements_button_state_1");
        if (Input.GetKeyDown(KeyCode.N)) SetAchievementsSprite("start_gamecenter_button_state_1");
    }

    void SetAchievementsSprite(string sprite)
    {
        var button = AchievementsBtn != null ? AchievementsBtn.GetComponent<UIImageButton>() : null;
        if (button == null) return;
        // All three states get the same sprite, so hover and press do not change the picture;
        // Refresh then makes the button show it.
        button.normalSprite = button.hoverSprite = button.pressedSprite = sprite;
        button.Refresh();
    }

    public void SwitchAchievementsIconsToGoogle() => SetAchievementsSprite("start_achievements_button_state_1");

    public void SwitchAchievementsIconsToGameCenter() => SetAchievementsSprite("start_gamecenter_button_state_1");

    public void OnPlayButtonPressed()
    {
        // Until the levels are loaded the button does nothing, not even save.
        if (GameManager.Instance is not { Levels: not null } gm) return;
        DrovikSaveManager.Save();
        var first = gm.GetLevel(LevelName.Mandrake);
        if (first == null) return;
        // A player who has already played Mandrake gets the level selection; a new one goes
        // straight into that level.
        if (first.BeenPlayed) gm.LoadLevelSelect();
        else
        {
            gm.StartLevel(first);
            gm.CurrentLevel = first;
        }
    }

    public void OnTiltToggleClicked()
    {
        if (TiltControlToggle == null) return;
        // The toggle is the source of the new value: ToggleBoolClick flips it and the result goes
        // to the setting, while updateSprite only redraws.
        GameInput.Instance.TapToFly = TiltControlToggle.ToggleBoolClick();
        TiltControlToggle.updateSprite(false);
    }

    public void OnMusicToggleClicked()
    {
        if (MusicToggle == null) return;
        bool mute = MusicToggle.ToggleBoolClick();
        if (MusicPlayer.Instance is { } music) music.Mute = mute;
        MusicToggle.updateSprite(false);
    }

    public void OnSoundToggleClicked()
    {
        if (SoundToggle == null) return;
        bool mute = SoundToggle.ToggleBoolClick();
        // Without an AudioManager the toggle still flips and redraws; only the write to the
        // setting is skipped.
        if (AudioManager.Instance is { } audio) audio.Mute = mute;
        SoundToggle.updateSprite(false);
    }

    /// <summary>Advances the dialogue setting, passing over Tap: the toggle offers Automatic and Skip only.</summary>
    public void OnDialogToggleClicked()
    {
        if (DialogToggle == null || GameManager.Instance is not { } gm) return;
        // Bounds the loop should the toggle keep landing on Tap: with three sprites the guard is
        // 4, so at most four clicks are made; with no sprites it is 2.
        int guard = Math.Max(1, DialogToggle.ButtonSprites.Length) + 1;
        // Each step writes the setting at once, so Tap may be stored briefly before the next step
        // replaces it. The guard counts down only on Tap.
        do gm.playDialogType = (GameManager.PlayDialogType)DialogToggle.ToggleIntClick();
        while (gm.playDialogType == GameManager.PlayDialogType.Tap && --guard > 0);
        DialogToggle.updateSprite(false);
    }

    public void OnScreenToggleClicked() { }

    public void OnMoregamesButtonClicked() { }

    public void OnAchievementsButtonClicked()
    {
        if (GameManager.Instance is not { } gm) return;
        gm.m_bIsAMenu = true;
        gm.LoadScene("AchievementsScene");
    }

    public void OnHighscoresButtonClicked() => SaveAndLoad("Leaderboards");

    public void OnCreditsButtonClicked() => SaveAndLoad("CreditsScreen");

    void SaveAndLoad(string scene)
    {
        if (GameManager.Instance is not { } gm) return;
        // Progress is saved before the scene is left; without a GameManager neither the save nor
        // the load happens.
        DrovikSaveManager.Save();
        gm.m_bIsAMenu = true;
        gm.LoadScene(scene);
    }

    /// <summary>
    /// The scene binds its buttons by method name, so this and the two handlers below must keep
    /// their names although they do the same.
    /// </summary>
    public void OnExitButtonClicked() => Application.Quit();

    public void OnExitGameButtonClicked() => Application.Quit();

    public void OnQuitButtonPressed() => Application.Quit();

    public void OnPrivacyButtonClicked() => Application.OpenURL(PrivacyURL);

    public void OnFacebookButtonClicked() => Application.OpenURL(facebookURL);

    public void OnTwitterButtonClicked() => Application.OpenURL(twitterURL);

    public void OnNewsletterButtonClicked() => Application.OpenURL(newsletterURL);

    public void OnTopButtonClicked() => Application.OpenURL(morvaneWebsiteUrl);

    public void OnRightButtonClicked() => Application.OpenURL(morvaneGooglePlusURL);

    public void OnDevblogButtonClicked()
    {
        Log.Info(DevBlogLine + devblogURL);
        Application.OpenURL(devblogURL);
    }

    /// <summary>
    /// The field holds the bare address; MailLink puts the scheme in front.
    /// </summary>
    public void OnSupportButtonClicked() => Application.OpenURL(StartScreenLinks.MailLink(morvaneSupportMail));

    public void MorvaneSupportWebpage() => Application.OpenURL(morvaneSupportURL);

    /// <summary>Opens the support page when the mail program did not take the focus within a second.</summary>
    public IEnumerator MorvaneSupportFocusCheck()
    {
        float last = Time.realtimeSinceStartup;
        bool lostFocus = false;
        float remaining = 1f;
        while (remaining > 0f)
        {
            yield return WaitForEndOfFrame.Instance;
            float now = Time.realtimeSinceStartup;
            // A real-time gap of more than ten frame times is taken as the game having been
            // suspended: at 0.016 s per frame, anything above 0.16 s. A zero frame time is left
            // out, since any gap would exceed ten times zero.
            if (now - last > 10f * Time.deltaTime && Time.deltaTime > 0f) { lostFocus = true; remaining = 0f; }
            remaining -= Time.deltaTime;
            // Moved on every pass, so the gap above spans one frame and not the whole wait.
            last = now;
        }
        if (!lostFocus) MorvaneSupportWebpage();
    }

    public void OnMorvaneMarketplaceClicked()
    {
        StartRoutine(SlideMarketIn());
        foreach (var menu in GetComponentsInChildren<UISlideoutToggle>(true)) menu.Close();
    }

    public void OnCloseMorvaneMarketplaceClicked() => StartRoutine(SlideMarketOut());

    IEnumerator SlideMarketIn()
    {
        // The bindings swap before the slide begins, so the close key already works, and quit no
        // longer does, while the window is still moving.
        if (QuitButtonBinding != null) QuitButtonBinding.enabled = false;
        if (MarketPlaceCloseButtonBinding != null) MarketPlaceCloseButtonBinding.enabled = true;
        if (AnimatedMarketWindow != null)
        {
            // Show leaves the window inactive, so it has to be activated before its clip can play.
            AnimatedMarketWindow.gameObject.SetRecursivelyActive(true);
            PlayWindow(1f);
        }
        // The collider sits at depth -50 during the slide and moves to -20 once the animation has
        // stopped; this call also enables it.
        MoveCollider(-50f);
        while (AnimatedMarketWindow != null && AnimatedMarketWindow.isPlaying) yield return WaitForEndOfFrame.Instance;
        MoveCollider(-20f);
        var close = MarketPlaceCloseButtonBinding != null ? MarketPlaceCloseButtonBinding.gameObject : null;
        // Selected only when really visible, so key navigation does not land on a hidden button.
        if (close != null && close.activeInHierarchy) UICamera.selectedObject = close;
    }

    IEnumerator SlideMarketOut()
    {
        PlayWindow(-1f);
        MoveCollider(-50f);
        while (AnimatedMarketWindow != null && AnimatedMarketWindow.isPlaying) yield return WaitForEndOfFrame.Instance;
        // Everything from here waits for the end of the slide: hiding the window earlier would cut
        // the animation, and the collider goes on catching input until then.
        if (MarketWindowCollider != null) MarketWindowCollider.enabled = false;
        if (MarketPlaceCloseButtonBinding != null) MarketPlaceCloseButtonBinding.enabled = false;
        if (QuitButtonBinding != null) QuitButtonBinding.enabled = true;
        if (AnimatedMarketWindow != null) AnimatedMarketWindow.gameObject.SetRecursivelyActive(false);
        // Matches a null selection as well as one hidden together with the window, so no inactive
        // object stays selected; an active selection is kept.
        if (UICamera.selectedObject is not { activeInHierarchy: true }) UICamera.selectedObject = null;
    }

    void PlayWindow(float speed)
    {
        var anim = AnimatedMarketWindow;
        if (anim == null || anim.clip == null) return;
        var state = anim[anim.clip.name];
        if (state == null) return;
        anim.Play(anim.clip.name);
        state.speed = speed;
        // Backward play has to start at the end: for a clip of 1.5 s, speed -1 begins at 1.5 and
        // runs towards 0, while speed 1 begins at 0.
        state.time = speed >= 0f ? 0f : state.length;
    }

    void MoveCollider(float z)
    {
        if (MarketWindowCollider == null) return;
        // Every move also enables the collider, so a caller that wants it off must disable it
        // afterwards, as SlideMarketOut does.
        MarketWindowCollider.enabled = true;
        var t = MarketWindowCollider.transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(p.x, p.y, z);
    }

    /// <summary>Starts the social network's sign-in when the online root has that service (it has none on this build).</summary>
    public void OnConnectFacebookButtonClicked()
    {
        // If the root, its services or this service is missing, the click ends quietly and the
        // stored login mark stays as it was.
        var service = MorvaneArena.Instance?.Services?.GetService(Service.Facebook);
        service?.Authenticate((ok, message) => FacebookAuthenticateCallback(ok, message ?? ""));
    }

    public void FacebookAuthenticateCallback(bool succes, string message)
    {
        // A failed sign-in deletes the key instead of storing 0, so the key's presence alone marks
        // a login.
        if (succes) DrovikSaveManager.SetInt(SocialLoginKey, 1);
        else DrovikSaveManager.DeleteKey(SocialLoginKey);
    }

    public void ToggleDevCheats()
    {
        showDevCheats = !showDevCheats;
        DevCheats?.SetRecursivelyActive(showDevCheats);
        // Comes after both the flag and the activation, because FocusCheats reads the flag and
        // searches the panel for an active button.
        FocusCheats();
    }

    public void HideDevCheats()
    {
        DevCheats?.SetRecursivelyActive(false);
        showDevCheats = false;
        FocusCheats();
    }

    // Keys follow the panel: into its first button when it opens, back to its button when it closes.
    void FocusCheats()
    {
        // On closing, focus returns to the cheats button only when nothing active is selected, so
        // a selection made elsewhere on the screen survives.
        if (showDevCheats && DevCheats != null && DevCheats.GetComponentInChildren<UIButtonKeysMorvane>() is { } first)
            UICamera.selectedObject = first.gameObject;
        else if (!showDevCheats && DevCheatsBtn != null && UICamera.selectedObject is not { activeInHierarchy: true })
            UICamera.selectedObject = DevCheatsBtn;
    }

    /// <summary>Console builds only; the desktop build has no user switch, so the result is only logged.</summary>
    public void OnChangeUserPopupComplete(bool Result) => Log.Info(Result ? "OnChangeUserPopupComplete, RequestReboot" : "OnChangeUserPopupComplete");

    /// <summary>Asks the online root's remote configuration for the links; nothing in the game starts it.</summary>
    public IEnumerator LoadExternalConfig()
    {
        yield return null;
        MorvaneArena.Instance?.ExternalConfig?.LoadConfig(ConfigLoadedCallback);
    }

    public void ConfigLoadedCallback(bool succes, ExternalConfig externalConfig, string? message)
    {
        if (!succes || externalConfig == null)
        {
            Log.Info(message ?? "");
            return;
        }
        var texts = new Dictionary<string, string>();
        // Values that are not text, such as numbers, are dropped here without a log entry, and
        // their links keep the current value.
        foreach (var (key, value) in externalConfig.Data)
            if (value is string text) texts[key] = text;
        ApplyLinks(texts);
    }

    /// <summary>
    /// Takes the links a remote configuration holds. A web link must be an absolute http or https address and the
    /// support mail a plain address; any other value is logged and the built-in link stays.
    /// </summary>
    public void ApplyLinks(IReadOnlyDictionary<string, string> externalConfig)
    {
        Take(externalConfig, "Facebook", ref facebookURL);
        Take(externalConfig, "Twitter", ref twitterURL);
        Take(externalConfig, "Newsletter", ref newsletterURL);
        Take(externalConfig, "DevBlog", ref devblogURL);
        Take(externalConfig, "GiftThisApp", ref giftAppURL);
        Take(externalConfig, "GooglePlus", ref morvaneGooglePlusURL);
        Take(externalConfig, "MorvaneWebsite", ref morvaneWebsiteUrl);
        Take(externalConfig, "MorvaneSupportURL", ref morvaneSupportURL);
        if (externalConfig.TryGetValue("MorvaneSupportMail", out var mail))
        {
            // Expects the bare address: a value such as "mailto:someone" is refused for its colon,
            // which also keeps OnSupportButtonClicked from doubling the scheme.
            if (StartScreenLinks.IsMailAddress(mail)) morvaneSupportMail = mail;
            else Log.Warning("Start screen: the remote support address is not a plain mail address; keeping " + morvaneSupportMail);
        }
    }

    static void Take(IReadOnlyDictionary<string, string> config, string key, ref string field)
    {
        // A key that is absent leaves the field alone without a warning, so a configuration may
        // hold only some of the links.
        if (!config.TryGetValue(key, out var value)) return;
        if (StartScreenLinks.IsWebLink(value)) field = value;
        else Log.Warning($"Start screen: the remote link \"{key}\" is not an http or https address; keeping {field}");
    }

    protected override void OnDestroy()
    {
        MorvaneArena.Instance?.ExternalConfig?.ClearReferences();
        QuitButtonBinding = null;
        base.OnDestroy();
    }
}
