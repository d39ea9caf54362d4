using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A loot star of food: it pays and sounds like a star but counts for no star statistic. Its sounds go out from one
/// helper object, so a new pickup cuts the last one short; the helper goes with the star.
/// </summary>
public class FoodLootStar : LootStar
{
    public const string SoundHelperName = "AudioHelper";

    [NonSerializedField] public GameObject? SoundHelper;

    protected override void sound(AudioClip? clip)
    {
        if (SoundHelper == null) SoundHelper = new GameObject(SoundHelperName);
        AudioManager.Instance?.Stop(SoundHelper);
        if (Sound is { Length: > 0 }) AudioManager.Instance?.Play(clip, false, SoundHelper);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (SoundHelper != null) Destroy(SoundHelper);
        SoundHelper = null;
    }
}
