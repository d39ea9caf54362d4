using Tibo.Engine;

namespace Tibo.Game;

/// <summary>One achievement on the achievements screen: filled to its progress, greyed until complete, hidden at 0.</summary>
public class AchievementIcon : Behaviour
{
    public string AchievementID = "";
    public UISprite? greySprite;

    [NonSerializedField] public TiboAchievement? achievement;

    protected override void Start()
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
