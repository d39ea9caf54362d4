using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>One achievement on the achievements screen: filled to its progress, greyed until complete, hidden at 0.</summary>
public class AchievementIcon : Behaviour
{
    public string AchievementID = "";
    public UISprite? greySprite;

    [NonSerializedField] public TiboAchievement? achievement;

    /// <summary>The achievements exist once the game's start-up has ended; a scene opened on its own waits for it.</summary>
    protected override void Start() => StartRoutine(WhenReady());

    IEnumerator WhenReady()
    {
        while (GameManager.Instance is not { Levels: not null }) yield return null;
        Apply();
    }

    public void Apply()
    {
        achievement = AchievementManager.Instance?.GetTiboAchievement(AchievementID);
        if (achievement == null) return;
        var icon = GetComponent<UISprite>();
        if (achievement.bDidComplete)
        {
            greySprite?.gameObject.SetActive(false);
            if (icon != null) icon.fillAmount = 1f;
        }
        else if (achievement.progress <= 0f) gameObject.SetActive(false);
        else if (icon != null) icon.fillAmount = achievement.progress / 100f;
        icon?.MarkAsChanged();
    }
}
