using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Shows one random loading tip.</summary>
public class Tips : Behaviour
{
    public UILabel? TextLabel;
    public string TranslationFile = "Vondrel";
    public string[] TipText = Array.Empty<string>();

    protected override void Start()
    {
        if (TextLabel == null || TipText.Length == 0) return;
        TextLabel.text = LocalizationEngine.GetString(TranslationFile, TipText[Random.Range(0, TipText.Length)]);
    }
}
