using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// One level on the level-select carousel: its name, thumbnail, lock and "new" badge, and the unlock clip.
/// Lifecycle: filled by level select right after it is made; the destroy hook lets go of the thumbnail material.
/// </summary>
public class UILevelButton : Behaviour
{
    public const string ThumbnailPath = "Levelselect/lev";

    public Level? Level;
    public int Index;
    public UILabel? LevelName;
    public UITexture? LevelThumb;
    public UISprite? LockedOverlay;
    public UISprite? LockSprite;
    public UISprite? NewSprite;
    public UILabel? NewLabel;
    public Animation? UnlockAnimation;
    public Transform? Button;

    public bool Locked => Level == null || Level.Locked;
    bool Veiled => Level == null || Level.Locked || !Level.PlayedUnlockAnim;

    public void FillOut(Level level, int index)
    {
        Level = level;
        Index = index;
        FillOut();
    }

    public virtual void FillOut()
    {
        if (Level == null) return;
        if (LevelName != null) LevelName.text = Level.FormattedName;
        var thumb = Resources.Load<Material>(ThumbnailPath + Level.LevelNumber);
        if (thumb != null && LevelThumb != null)
        {
            LevelThumb.material = Instantiate(thumb);
            LevelThumb.MarkAsChanged();
        }
        if (Level.Locked && Button != null) Button.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        if (LockedOverlay != null) LockedOverlay.gameObject.SetRecursivelyActive(Veiled);
        if (LockSprite != null) LockSprite.gameObject.SetRecursivelyActive(Veiled);
        bool isNew = !Level.Locked && !Level.BeenPlayed && !Level.IsFirstLevel;
        if (NewSprite != null) NewSprite.gameObject.SetRecursivelyActive(isNew);
        if (NewLabel != null) NewLabel.gameObject.SetRecursivelyActive(isNew);
        HideLockSprite();
        if (!Level.Locked && !Level.PlayedUnlockAnim && UnlockAnimation != null && UnlockAnimation.clip != null)
        {
            var state = UnlockAnimation[UnlockAnimation.clip.name];
            if (state != null)
            {
                UnlockAnimation.Play(UnlockAnimation.clip.name);
                state.time = 0f;
                UnlockAnimation.Sample();
                UnlockAnimation.Stop();
            }
        }
        if (transform.childCount > 0)
        {
            var nav = transform.GetChild(0).gameObject;
            if (nav.GetComponent<UIButtonKeysMorvaneCarousel>() == null) nav.AddComponent<UIButtonKeysMorvaneCarousel>();
        }
    }

    /// <summary>The level as a score level, only when it is exactly one.</summary>
    protected ScoreLevel? AsScoreLevel => Level != null && Level.GetType() == typeof(ScoreLevel) ? (ScoreLevel)Level : null;

    public static float StarFraction(ScoreLevel? level) =>
        level == null ? 0f : level.IsThreeStarUnlocked ? 1f : level.IsTwoStarUnlocked ? 0.6666667f : level.IsOneStarUnlocked ? 0.33333334f : 0f;

    /// <summary>The tiled bar shows one star per width of its atlas sprite.</summary>
    protected static void SetStarBar(UISprite? bar, ScoreLevel? level)
    {
        if (bar == null) return;
        var sprite = bar.GetAtlasSprite();
        float w = sprite != null ? sprite.width : bar.height;
        bar.width = Math.Max(0, (int)MathF.Round(StarFraction(level) * 3f * w));
        bar.enabled = bar.width > 0;
        bar.MarkAsChanged();
    }

    /// <summary>A bar sits in a frame of its own (the empty slots behind it); the frame is shown or hidden with it.</summary>
    protected static void ShowBar(UISprite? bar, bool shown)
    {
        if (bar == null) return;
        var frame = bar.transform.parent;
        (frame != null && frame.GetComponent<UILevelButton>() == null ? frame.gameObject : bar.gameObject).SetActive(shown);
    }

    public void HideLockSprite()
    {
        if (LockedOverlay != null) LockedOverlay.enabled = Veiled;
    }

    /// <summary>Plays the unlock clip; its length in seconds.</summary>
    public float PlayUnlockAnimation()
    {
        if (UnlockAnimation == null || UnlockAnimation.clip == null) return 0f;
        UnlockAnimation.Play(UnlockAnimation.clip.name);
        return UnlockAnimation.clip.length;
    }

    /// <summary>A tap on the selected level starts it; on any other level scrolls there.</summary>
    public void SelectLevel()
    {
        var select = LevelSelectController.Instance;
        if (select == null || select.Carousel == null) return;
        if (select.Carousel.selectedIndex == Index) select.StartLevel();
        else select.SelectLevel(Index, true);
    }

    protected override void OnDestroy()
    {
        if (LevelThumb != null) LevelThumb.material = null;
    }
}
