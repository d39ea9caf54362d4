using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: picks a quality level from how the screen compares with the design size (nothing calls it on its own).</summary>
public class QualityTester : Behaviour
{
    public int designerWidth = 2048;
    public int designerHeight = 1365;

    public void setResolutionTextures()
    {
        float width = Screen.width, height = Screen.height;
        bool byWidth = width / height < 1.5f;
        float r = byWidth ? width / designerWidth : height / designerHeight;
        int level = r > 0.6f ? 0 : r > 0.3f ? 1 : 2;
        QualitySettings.SetQualityLevel(level);
        Log.Info(level);
        Log.Info((byWidth ? "Width" : "Height") + r);
    }
}
