using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Drives clip-animated colours onto its widget: the glow of the menu buttons and the flashes of several panels. A
/// flash may swap the sprite to a flash atlas while it is visible and hide the object once it has faded.
/// </summary>
public class WidgetColorChanger : Behaviour
{
    public Color color = Color.white;
    public Color color2 = Color.white;
    public bool FlashWidget;
    public bool FlashTransparency;
    public bool useFlashAtlas;
    public bool disableAfterAnim;
    public UIAtlas? atlas;
    [NonSerializedField] public UIAtlas? origAtlas;
    [NonSerializedField] public UIWidget? widget;

    protected override void Start()
    {
        widget = GetComponent<UIWidget>();
        if (widget is UISprite sprite && FlashWidget && useFlashAtlas)
        {
            color = new Color(1f, 1f, 1f, 0f);
            origAtlas = sprite.atlas;
        }
    }

    protected override void Update()
    {
        switch (widget)
        {
            case null:
                return;
            case UITexture texture:
                if (texture.material != null) texture.material.color = color;
                texture.color = color2;
                texture.MarkAsChanged();
                return;
        }
        if (FlashWidget)
        {
            if (widget is UISprite sprite)
            {
                if (useFlashAtlas)
                {
                    if (color.a > 0.01f) sprite.atlas = atlas;
                    else if (sprite.atlas != origAtlas)
                    {
                        if (disableAfterAnim) gameObject.SetActive(false);
                        sprite.atlas = origAtlas;
                    }
                }
                sprite.materialColor = color;
            }
            if (FlashTransparency) widget.color = color2;
        }
        else
        {
            widget.color = color;
            if (FlashTransparency) widget.color = color2;
        }
        widget.MarkAsChanged();
    }
}
