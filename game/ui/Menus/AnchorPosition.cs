/*
 * Numbers nine anchors row by row; placement code takes the column from value % 3.
 */
namespace Tibo.Game;

public enum AnchorPosition
{
    Top_Left = 0,
    Top_Center = 1,
    Top_Right = 2,
    Center_Left = 3,
    Center_Center = 4,
    Center_Right = 5,
    Bottom_Left = 6,
    Bottom_Center = 7,
    Bottom_Right = 8,
}
