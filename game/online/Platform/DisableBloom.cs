namespace Tibo.Game;

/// <summary>Compares the quality level's name with "HD" and "MD"; the bloom switch is not part of this build.</summary>
public class DisableBloom : Behaviour
{
    public bool isHighQuality;

    protected override void Start()
    {
        string name = QualitySettings.names.Length > 0 ? QualitySettings.names[Mathf.Clamp(QualitySettings.GetQualityLevel(), 0, QualitySettings.names.Length - 1)] : "";
        isHighQuality = name == "HD" || name == "MD";
    }
}
