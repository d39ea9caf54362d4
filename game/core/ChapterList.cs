/*
 * Holds the chapters in an array that starts empty rather than null.
 */
using Tibo.Engine;

namespace Tibo.Game;

public class ChapterList : Behaviour
{
    public Chapter[] Chapters = Array.Empty<Chapter>();
}
