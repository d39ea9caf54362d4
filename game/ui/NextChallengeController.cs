/*
 * Fills the panel in one pass and then waits for calls from outside. Show runs Appear, which hides
 * the start button, sets the scene's backdrop and picks one of three texts: the level itself, its
 * active challenge, or all challenges done. ShowStartButton later trades the loading label for the
 * button, and OnStartBtnClicked gives up the panel's instance, destroys Root and tells the game
 * manager that the level may start.
 */
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The screen between levels that presents the next challenge of the level being loaded; its start button lets the
/// level begin once the loader shows it. Lifecycle: the start hook hides the panel until the loader shows it.
/// </summary>
public class NextChallengeController : UIPanelController<NextChallengeController>
{
    public GameObject? Root;
    public GameObject? StartBtn;
    public GameObject? InputInfoLabel;
    public GameObject? BlackBackground;
    public UITexture? BlurryBackground;
    public Animation? loadingAnim;
    public Animation? AppearAnim;
    public UILabel? LoadingLabel;
    public UIAtlas? GenericAtlas;
    public Material? challengeBorderMat;
    public UILabel? ChallengeTitle;
    public UILabel? ChallengeText;
    public UISprite? ChallengeIcon;
    /// <summary>
    /// Slot i of these arrays belongs to entry i of the level's challenge list; unset slots are
    /// allowed and skipped.
    /// </summary>
    public UISprite?[] newIcons = new UISprite?[5];
    public UILabel?[] newLabels = new UILabel?[5];
    public UISprite?[] CompleteIcons = new UISprite?[5];
    public UISprite?[] smallIcons = new UISprite?[5];

    protected override void Start()
    {
        base.Start();
        Hide();
    }

    /// <summary>The start button stays hidden until the level has loaded.</summary>
    public override void Show()
    {
        base.Show();
        Appear();
        if (LoadingLabel != null) LoadingLabel.gameObject.SetRecursivelyActive(true);
    }

    void Appear()
    {
        HideStartButton();
        var gm = GameManager.Instance;
        // The backdrop is a material named after the scene; without a level, a scene name or such
        // a material, both backgrounds stay as they are.
        if (gm != null && gm.CurrentLevel is { Scene.Length: > 0 } current)
        {
            var loaded = Resources.Load<Material>("Materials/" + current.Scene);
            if (loaded != null)
            {
                // The panel draws with its own copy, so the loaded asset can be unloaded at once.
                var copy = new Material(loaded);
                Resources.UnloadAsset(loaded);
                if (BlackBackground != null)
                {
                    BlackBackground.transform.localScale = new Vector3(CameraAdjuster.GameWidth, CameraAdjuster.GameHeight, 0.5f);
                    BlackBackground.SetActive(true);
                }
                if (BlurryBackground != null) { BlurryBackground.material = copy; BlurryBackground.MarkAsChanged(); }
            }
        }

        var level = gm?.CurrentScoreLevel;
        var challenges = ChallengeManager.Instance;
        var challenge = challenges?.ActiveChallenge(level);
        // Must run before ChallengeAtlas is read; a level that has none even then uses the generic
        // atlas.
        level?.LoadChallengeAtlas();
        var atlas = level?.ChallengeAtlas ?? GenericAtlas;
        // A level without challenges (the intro) presents itself instead of claiming its challenges are all done.
        bool hasChallenges = challenges != null && challenges.GetChallenges(level).Count > 0;
        if (ChallengeIcon != null) ChallengeIcon.enabled = hasChallenges;
        foreach (var s in smallIcons) if (s != null) s.enabled = hasChallenges;
        if (!hasChallenges)
        {
            if (ChallengeTitle != null) ChallengeTitle.text = level != null ? level.FormattedName : "";
            if (ChallengeText != null) ChallengeText.text = level != null ? level.FormattedDescription : "";
        }
        else if (challenge != null)
        {
            if (ChallengeTitle != null) ChallengeTitle.text = challenge.Formatted_Title;
            if (ChallengeText != null) ChallengeText.text = challenge.Formatted_Description;
            PausePanelController.SetIcon(ChallengeIcon, atlas, challenge.Rank.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // The level has challenges but none is active, which the panel takes as all of them
            // completed.
            if (ChallengeTitle != null) ChallengeTitle.text = level != null ? level.FormattedName : "";
            if (ChallengeText != null) ChallengeText.text = LocalizationEngine.GetString("Challenges", "ALL CHALLENGES COMPLETED");
            PausePanelController.SetIcon(ChallengeIcon, GenericAtlas, "challenges_complete");
        }
        if (hasChallenges)
            for (int i = 0; i < smallIcons.Length; i++) PausePanelController.SetIcon(smallIcons[i], atlas, (i + 1).ToString(CultureInfo.InvariantCulture));
        // All marks go off first, because the loop below only switches marks on; without a
        // challenge manager none is shown.
        foreach (var s in newIcons) if (s != null) s.enabled = false;
        foreach (var l in newLabels) if (l != null) l.enabled = false;
        foreach (var s in CompleteIcons) if (s != null) s.enabled = false;
        if (challenges != null)
        {
            var list = challenges.GetChallenges(level);
            for (int i = 0; i < list.Count && i < 5; i++)
            {
                if (list[i].completed && i < CompleteIcons.Length && CompleteIcons[i] is { } done) done.enabled = true;
                // A completed entry has its mark by now; only an active one goes on to the new
                // icon and label.
                if (!list[i].isActive) continue;
                if (i < newIcons.Length && newIcons[i] is { } icon) icon.enabled = true;
                if (i < newLabels.Length && newLabels[i] is { } label) label.enabled = true;
            }
        }
        if (AppearAnim != null) AppearAnim.Play();
        // On purpose on the 0..255 scale: drawing clamps it to full white, never wraps it round.
        if (challengeBorderMat != null) challengeBorderMat.color = new Color(255f, 255f, 255f, 0f);
    }

    /// <summary>
    /// Appear calls this before anything else, so the level cannot be started from here while it is
    /// still loading.
    /// </summary>
    public void HideStartButton()
    {
        if (StartBtn != null) StartBtn.SetRecursivelyActive(false);
        if (InputInfoLabel != null) InputInfoLabel.SetRecursivelyActive(false);
    }

    public void ShowStartButton()
    {
        if (StartBtn != null) StartBtn.SetRecursivelyActive(true);
        if (LoadingLabel != null) LoadingLabel.gameObject.SetRecursivelyActive(false);
    }

    /// <summary>
    /// Gives up the instance before Root is destroyed and signals the game manager last; without a
    /// Root the level is still released.
    /// </summary>
    public void OnStartBtnClicked()
    {
        ChallengeIcon = null;
        UnregisterInstance();
        if (Root != null) Destroy(Root);
        var gm = GameManager.Instance;
        if (gm != null) gm.SetLevelReadyToStart();
    }

    /// <summary>
    /// Drops the same references as the start button does, but neither destroys Root nor starts the
    /// level.
    /// </summary>
    public void CleanUp()
    {
        ChallengeIcon = null;
        UnregisterInstance();
    }

    public void BackClicked()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.LoadLevelSelect();
    }
}
