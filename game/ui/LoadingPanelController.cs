using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The loading screen between scenes: a plain black screen between menus, otherwise the blurred picture of the level
/// being loaded with a turning loading sprite. Lifecycle: the start hook picks the look; the per-frame hook turns the sprite.
/// </summary>
public class LoadingPanelController : UIPanelController<LoadingPanelController>
{
    public UITexture? BlurryBackground;
    public GameObject? BlackScreen;
    public GameObject? LoadingSprite;
    public GameObject? BlackBackground;
    public GameObject? loadLabel;
    public bool IsFirstLoadingScene;
    public float Speed = -125f;

    static bool IsMenu => GameManager.Instance is { m_bIsAMenu: true };

    protected override void Start()
    {
        base.Start();
        if (BlackBackground != null) BlackBackground.transform.localScale = new Vector3(CameraAdjuster.GameWidth, CameraAdjuster.GameHeight, 0.5f);
        if (IsMenu && BlackScreen != null)
        {
            BlackScreen.SetActive(true);
            if (loadLabel != null) loadLabel.SetActive(false);
            return;
        }
        if (BlackScreen == null) return;
        BlackScreen.SetActive(false);
        if (loadLabel != null) loadLabel.SetActive(true);
        if (IsFirstLoadingScene) return;
        var level = GameManager.Instance?.CurrentScoreLevel;
        BlurredBackground.Apply(BlurryBackground, level != null ? level.Scene : "superman");
    }

    protected override void Update()
    {
        if (IsFirstLoadingScene || IsMenu || LoadingSprite == null) return;
        LoadingSprite.transform.Rotate(0f, 0f, Speed * Time.deltaTime);
    }
}
