using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The toast that announces a completed achievement. It stays up 4 s of game time, so a toast shown while the game
/// is paused waits until play resumes. A second toast runs its own routine beside the first.
/// </summary>
public class AchievementPanelController : UIPanelController<AchievementPanelController>
{
    public Animation? AchievementAnim;
    public UITexture? Icon;
    public UILabel? Name;
    public AudioClip? AchievementSound;

    public void Show(string ID, string text)
    {
        base.Show();
        StartRoutine(Toast(ID, text));
    }

    IEnumerator Toast(string ID, string text)
    {
        var icon = Resources.Load<Material>("Materials/Achievements/" + ID);
        if (Icon != null)
        {
            Icon.material = icon;
            // Without an icon of its own the toast shows what lies behind the picture, not a blank square.
            Icon.enabled = icon != null;
            Icon.MarkAsChanged();
        }
        if (Name != null) Name.text = text;
        var clip = AchievementAnim != null ? AchievementAnim.clip : null;
        AnimationState? state = null;
        if (AchievementAnim != null && clip != null)
        {
            AchievementAnim.Play(clip.name);
            state = AchievementAnim[clip.name];
            if (state != null) { state.time = 0f; state.speed = 1f; }
        }
        AudioManager.Instance?.Play(AchievementSound);
        yield return WaitForSeconds.For(4f);

        float length = 0f;
        if (AchievementAnim != null && clip != null)
        {
            AchievementAnim.Play(clip.name);
            state = AchievementAnim[clip.name];
            if (state != null) { state.speed = -1f; state.time = state.length; }
            length = clip.length;
        }
        yield return WaitForSeconds.For(length + 0.1f);

        if (icon != null) Resources.UnloadAsset(icon);
        if (Icon != null) Icon.material = null;
        Hide();
    }

    public void HideAchievement()
    {
        if (AchievementAnim != null) AchievementAnim.gameObject.SetActive(false);
    }
}
