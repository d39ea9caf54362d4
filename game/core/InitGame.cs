using System.Collections;

namespace Tibo.Game;

/// <summary>Screen set-up kept from the phone edition; its creation hook does nothing and nothing runs its routines.</summary>
public class InitGame : Behaviour
{
    public int designerWidth = 2048;
    public int designerHeight = 1365;

    protected override void Awake() { }

    /// <summary>Picks a quality level from the screen size against the design size.</summary>
    public IEnumerator SetResolutionTextures()
    {
        float width = Screen.width, height = Screen.height;
        float size, design;
        if (width / height < 1.5f) { size = width; design = designerWidth; }
        else { size = height; design = designerHeight; }
        float ratio = size / design;
        QualitySettings.SetQualityLevel(ratio > 0.6f ? 0 : ratio > 0.3f ? 1 : 2);
        yield break;
    }

    /// <summary>Keeps the screen awake and turns a portrait device to landscape, then back to automatic rotation.</summary>
    public IEnumerator SetOrientation()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (Screen.orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
        {
            Screen.orientation = ScreenOrientation.LandscapeLeft;
            yield return WaitForSeconds.For(1f);
            Screen.orientation = ScreenOrientation.AutoRotation;
        }
    }

    public void DetectFidelityLevel() { }
}
