/*
 * Lists the kinds for AssetLabData.Type, which starts as Old.
 */
namespace Tibo.Game;

public enum AssetLabObjectType { Root, SkinnedMesh, NotSpecified, Old }
