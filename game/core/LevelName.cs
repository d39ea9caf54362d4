namespace Tibo.Game;

/// <summary>
/// Level identifiers. 0 to 12 index every saved per-level array; 13 names the overall score and is no level; 14 is
/// the developers' test table, a level outside the chapter whose results are never stored.
/// </summary>
public enum LevelName
{
    Mandrake = 0,
    Superman = 1,
    Silversurfer = 2,
    Wolverine = 3,
    Batman = 4,
    Catwoman = 5,
    Vovezoz = 6,
    Aquaman = 7,
    Greenlantern = 8,
    Devo = 9,
    Ruravuz = 10,
    Viradir = 11,
    Zido = 12,
    EpisodeOne = 13,
    TestTable = 14,
}
