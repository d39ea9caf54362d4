using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays a clip through the game's sound manager (so the effects mute applies) on one kind of button event.</summary>
public class UIButtonSound : Behaviour
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4 }

    public AudioClip? audioClip;
    public Trigger trigger = Trigger.OnClick;
    public float volume = 1f;
    public float pitch = 1f;

    bool CanPlay => audioClip != null && AudioManager.Instance != null && enabled;

    void PlayIf(Trigger t)
    {
        if (trigger == t && CanPlay) AudioManager.Instance!.Play(audioClip);
    }

    protected virtual void OnClick() => PlayIf(Trigger.OnClick);

    protected virtual void OnHover(bool over) => PlayIf(over ? Trigger.OnMouseOver : Trigger.OnMouseOut);

    protected virtual void OnPress(bool pressed) => PlayIf(pressed ? Trigger.OnPress : Trigger.OnRelease);

    protected override void OnDestroy() => audioClip = null;
}
