namespace Tibo.Samples;

/// <summary>Demo scenes: the handlers the widget demo's buttons are bound to, a status line, and an animated radial fill.</summary>
public sealed class WidgetDemo : Behaviour
{
    public UILabel? status;
    public UILabel? sliderLabel;
    public UISprite? radial;
    public int clicks;
    public string lastAction = "";

    public void OnPlay() => Report("Play");
    public void OnOptions() => Report("Options");
    public void OnQuit() => Report("Quit (the demo keeps running)");

    public void OnSliderChange(float value)
    {
        if (sliderLabel != null) sliderLabel.text = $"Volume [FFD25A]{MathF.Round(value * 100f)}%[-]";
    }

    void Report(string what)
    {
        clicks++;
        lastAction = what;
        if (status != null) status.text = $"Pressed [80FF9A]{what}[-]  ({clicks})";
    }

    protected override void Update()
    {
        if (radial != null) radial.fillAmount = Time.unscaledTime * 0.25f % 1f;
    }
}
