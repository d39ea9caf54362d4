namespace Tibo.Game;

/// <summary>Flashes while its panel is the UI camera's selection; otherwise puts the flash back to its start.</summary>
public class DragScrollBar : Behaviour
{
    public const string FlashClip = "FlashRepeat";
    public GameObject? panelObject;
    public Animation? anim;

    protected override void Start() => anim ??= GetComponent<Animation>();

    protected override void Update()
    {
        if (anim == null) return;
        if (panelObject != null && UICamera.selectedObject == panelObject)
        {
            if (!anim.isPlaying) anim.Play();
        }
        else if (anim.isPlaying)
        {
            var s = anim[FlashClip];
            if (s != null) s.time = 0f;
            anim.Sample();
            anim.Stop();
        }
    }
}
