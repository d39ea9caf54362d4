using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The panel of "AchievementsScene": counts the icons whose achievement is complete and shows "obtained / total".
/// The back button and the back control return to the main menu.
/// </summary>
public class AchievementScenePanelController : UIPanelController<AchievementScenePanelController>
{
    public UILabel? obtainedLabel;
    public string obtainedTranslationFile = "Vondrel";
    public string obtainedTranslationID = "ACHIEVEMENTS_OBTAINED";

    [NonSerializedField] public int obtained;
    [NonSerializedField] public int total;

    protected override void Start()
    {
        MenuScenes.DropLoadingScene();
        StartRoutine(WhenReady());
    }

    IEnumerator WhenReady()
    {
        while (GameManager.Instance is not { Levels: not null }) yield return null;
        Count();
    }

    public void Count()
    {
        var icons = FindObjectsOfType<AchievementIcon>(true);
        var manager = AchievementManager.Instance;
        total = icons.Length;
        obtained = icons.Count(i => manager?.GetTiboAchievement(i.AchievementID) is { bDidComplete: true });
        if (obtainedLabel != null)
            obtainedLabel.text = string.Format(LocalizationEngine.GetString(obtainedTranslationFile, obtainedTranslationID), obtained, total);
    }

    protected override void Update()
    {
        if (GameInput.Instance.BackButtonDown()) OnBackClicked();
    }

    public void OnBackClicked() => GameManager.Instance?.LoadMain();
}
