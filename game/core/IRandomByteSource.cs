namespace Tibo.Game;

/// <summary>Where the shuffle takes its randomness: a cryptographic source in the game, a scripted one in tests.</summary>
internal interface IRandomByteSource
{
    byte NextByte();

    /// <summary>A uniform integer from 0 to <paramref name="toExclusive"/> - 1.</summary>
    int NextInt(int toExclusive);
}
