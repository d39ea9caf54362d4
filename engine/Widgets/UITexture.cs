namespace Tibo.Engine;

/// <summary>A widget that shows a whole texture (or the part <see cref="uvRect"/> of it); without a texture it is a plain coloured rectangle.</summary>
public class UITexture : UIWidget
{
    /// <summary>The texture shown; the material's main texture when not set.</summary>
    public Texture? texture;
    public Material? material;
    /// <summary>The part of the texture shown, in 0..1 with y up: x, y of the bottom-left corner, width, height.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public override Texture? mainTexture => texture != null ? texture : material != null ? material.mainTexture : null;

    /// <summary>The material's colour; the drawn colour is this times the widget's colour.</summary>
    public virtual Color materialColor => material != null ? material.color : Color.white;

    protected override Color drawColor => materialColor * color;

    public override void MakePixelPerfect()
    {
        var t = mainTexture;
        if (t == null) return;
        width = Math.Max(1, (int)MathF.Round(t.width * uvRect.width));
        height = Math.Max(1, (int)MathF.Round(t.height * uvRect.height));
        MarkAsChanged();
    }

    protected override void OnFill(UIGeometry g)
    {
        var r = localRect;
        if (r.width <= 0 || r.height <= 0) return;
        // Render textures are stored bottom-up and need no flip of the y-up rectangle.
        if (mainTexture is { FlippedVertically: true }) g.AddQuad(r.xMin, r.yMin, r.xMax, r.yMax, uvRect.xMin, uvRect.yMax, uvRect.xMax, uvRect.yMin, Color.white);
        else g.AddQuad(r.xMin, r.yMin, r.xMax, r.yMax, uvRect.xMin, 1f - uvRect.yMax, uvRect.xMax, 1f - uvRect.yMin, Color.white);
    }
}
