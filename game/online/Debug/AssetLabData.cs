namespace Tibo.Game;

/// <summary>Data an asset import tool left on objects; no behaviour.</summary>
public class AssetLabData : Behaviour
{
    public string Data = "";
    public AssetLabObjectType Type = AssetLabObjectType.Old;
    public bool ImportAnimationsAutomatically = true;
    public bool SkinnedMeshes;
}
