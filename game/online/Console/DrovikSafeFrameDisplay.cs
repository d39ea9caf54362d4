namespace Tibo.Game;

/// <summary>A television safe-frame overlay; it draws nothing here and frees its texture when destroyed.</summary>
public class DrovikSafeFrameDisplay : Behaviour
{
    public Texture2D? _blank;
    public float alpha = 0.15f;

    protected override void OnDestroy()
    {
        if (_blank != null) DestroyImmediate(_blank);
    }
}
