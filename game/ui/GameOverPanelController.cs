using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The game-over screen: the blurred level fades in, the hero figure plays its two fail clips in real time (the game
/// is paused), and the buttons fade in afterwards. Lifecycle: the start hook resets the button fades; the per-frame
/// hook follows the selection between the two buttons.
/// </summary>
public class GameOverPanelController : UIPanelController<GameOverPanelController>
{
    public enum ESelectedButton { eMainMenuButton = 0, eRestartButton = 1 }

    public Animation? TiboAnimation;
    public AnimationClip? clip;
    public AnimationClip? clip2;
    public UITexture? BlurryBackground;
    public List<TweenColor?> fadeInObjects = new();
    public GameObject? ButtonToSelect;
    public GameObject? MainMenuButton;
    public GameObject? RestartButton;
    public ESelectedButton SelectedButtonId = ESelectedButton.eRestartButton;

    protected override void Start()
    {
        base.Start();
        foreach (var t in fadeInObjects)
        {
            if (t == null) continue;
            t.value = t.from;
            t.enabled = false;
        }
    }

    public override void Show()
    {
        GameManager.Instance?.PauseLevel();
        // The whole tree first: the figure and the buttons are children, inactive while the panel is hidden.
        base.Show();
        StartRoutine(FadeBackground());
        if (TiboAnimation != null && clip != null)
        {
            StartRoutine(TiboAnimation.Play(clip.name, false, () =>
            {
                if (TiboAnimation != null && clip2 != null) StartRoutine(TiboAnimation.Play(clip2.name, false, OnAnimation2Complete));
            }));
        }
        if (ButtonToSelect != null) UICamera.selectedObject = ButtonToSelect;
        SelectedButtonId = ESelectedButton.eRestartButton;
    }

    IEnumerator FadeBackground()
    {
        yield return BlurredBackground.FadeIn(BlurryBackground, GameManager.Instance?.CurrentLevel?.Scene.ToLowerInvariant(), new Color(0.15f, 0.15f, 0.15f, 0f));
        for (float t = 0f; t < 1.3f; t += RealTime.deltaTime) yield return WaitForEndOfFrame.Instance;
        foreach (var tween in fadeInObjects) if (tween != null) tween.enabled = true;
    }

    protected override void Update()
    {
        var selected = UICamera.selectedObject;
        if (selected == null) return;
        if (selected == RestartButton) SelectedButtonId = ESelectedButton.eRestartButton;
        else if (selected == MainMenuButton) SelectedButtonId = ESelectedButton.eMainMenuButton;
    }

    public void OnAnimation1Complete() { }

    public void OnAnimation2Complete() { }
}
