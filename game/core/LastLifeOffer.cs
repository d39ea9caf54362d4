using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// What the hero's and the second ball's lives do alike once the last life is gone: hide the HUD, pause the level
/// and wait for the advert offer's choice; watching continues the level, cancel leaves for the menu, retry restarts.
/// </summary>
internal static class LastLifeOffer
{
    public static IEnumerator Run(Action onWatch, Action onCancel, Action onRetry)
    {
        var hud = HUDController.Instance;
        if (hud != null) hud.Hide();
        GameManager.Instance?.PauseLevel();

        var popup = AdsResurrectPopup.Instance;
        if (popup == null)
        {
            // Without the offer the level would stay paused for ever behind a hidden HUD.
            Log.Error("No advert offer (AdsResurrectPopup) is loaded; the level fails and the game goes back to the menu");
            onCancel();
            yield break;
        }
        yield return popup.ShowPopupAndWait(onWatch, onCancel, onRetry);
    }

    public static void Continue()
    {
        var hud = HUDController.Instance;
        if (hud != null) hud.Show();
        GameManager.Instance?.ResumeLevel();
    }

    public static void Cancel()
    {
        GameManager.Instance?.FailedLevel();
        if (IngameGUIController.Instance is { } router)
        {
            router.OnMenuClick();
            return;
        }
        // A scene without the in-level screens still has to leave the paused level, or the game stays frozen.
        Time.timeScale = 1f;
        ChallengeManager.Instance?.OnLevelFailed();
        GameManager.Instance?.LoadLevelSelect();
    }

    public static void Retry()
    {
        GameManager.Instance?.FailedLevel();
        if (IngameGUIController.Instance is { } router)
        {
            router.OnRestartClick();
            return;
        }
        Time.timeScale = 1f;
        GameManager.Instance?.RestartLevel(false);
    }
}
