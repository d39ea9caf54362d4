namespace Tibo.Game;

/// <summary>In-place shuffling of lists (stalactite groups, arena waves).</summary>
public static class ListP
{
    /// <summary>Makes the random source of each shuffle; tests put a scripted source here.</summary>
    internal static Func<IRandomByteSource> SourceFactory = () => new CryptoByteSource();

    /// <summary>
    /// Fisher-Yates from the end with unbiased draws. Up to 255 elements each draw takes one byte and draws again
    /// at or above n·⌊255/n⌋; above that no byte could ever be accepted, so longer lists draw a bounded integer instead.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var source = SourceFactory();
        try
        {
            int n = list.Count;
            while (n > 1)
            {
                int k;
                if (n <= 255)
                {
                    int bound = n * (255 / n);
                    byte b;
                    do b = source.NextByte(); while (b >= bound);
                    k = b % n;
                }
                else k = source.NextInt(n);
                n--;
                (list[k], list[n]) = (list[n], list[k]);
            }
        }
        finally { (source as IDisposable)?.Dispose(); }
    }
}
