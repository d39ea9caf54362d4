/*
 * Serves random bytes and integers from the platform's cryptographic generator; NextByte draws on
 * an owned instance that Dispose releases, while NextInt uses the static method.
 */
using System.Security.Cryptography;

namespace Tibo.Game;

/// <summary>The operating system's cryptographic random numbers.</summary>
internal sealed class CryptoByteSource : IRandomByteSource, IDisposable
{
    readonly RandomNumberGenerator rng = RandomNumberGenerator.Create();
    readonly byte[] one = new byte[1];

    public byte NextByte()
    {
        rng.GetBytes(one);
        return one[0];
    }

    /// <summary>
    /// The upper bound is excluded: 6 gives 0 to 5, and zero or less throws.
    /// </summary>
    public int NextInt(int toExclusive) => RandomNumberGenerator.GetInt32(toExclusive);

    public void Dispose() => rng.Dispose();
}
