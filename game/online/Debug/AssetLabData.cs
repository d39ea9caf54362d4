namespace Tibo.Game;

public enum AssetLabObjectType { Root, SkinnedMesh, NotSpecified, Old }

/// <summary>Data an asset import tool left on objects; no behaviour.</summary>
public class AssetLabData : Behaviour
{
    public string Data = "";
    public AssetLabObjectType Type = AssetLabObjectType.Old;
    public bool ImportAnimationsAutomatically = true;
    public bool SkinnedMeshes;
}
