using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The data asset "Localization/Config/Config": how device languages map to translation codes.
/// Only the CN table decides the game language; the other regions are kept for the console editions.
/// </summary>
public sealed class GameLanguageConfig : DataAsset
{
    public RegionConfig? USRegion;
    public RegionConfig? EURegion;
    public RegionConfig? JPRegion;
    public RegionConfig? CNRegion;
}
