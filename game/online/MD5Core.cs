/*
 * Every overload ends in GetHash(byte[]), which pads the message to whole 64-byte blocks and folds
 * each block into four running 32-bit words. The text versions pass the resulting 16 bytes through
 * ToHex. Calls share only the read-only tables K and S.
 */
using System.Text;

namespace Tibo.Game;

/// <summary>A self-contained MD5 message digest (RFC 1321), with byte and hexadecimal-text entry points.</summary>
public static class MD5Core
{
    /// <summary>
    /// Each constant is the integer part of |sin(i + 1)| times 2^32, in radians; K[0] comes out as
    /// 0xd76aa478.
    /// </summary>
    static readonly uint[] K = Enumerable.Range(0, 64).Select(i => (uint)(long)Math.Floor(Math.Abs(Math.Sin(i + 1)) * 4294967296.0)).ToArray();
    static readonly int[] S =
    {
        7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22,
        5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20,
        4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23,
        6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21,
    };

    public static byte[] GetHash(string input) => GetHash(Encoding.UTF8.GetBytes(input ?? ""));
    /// <summary>
    /// Reads from the stream's current position to its end and holds it all in memory; the stream
    /// is left open.
    /// </summary>
    public static byte[] GetHash(Stream input) { using var m = new MemoryStream(); input.CopyTo(m); return GetHash(m.ToArray()); }
    public static string GetHashString(string input) => ToHex(GetHash(input));
    public static string GetHashString(byte[] input) => ToHex(GetHash(input));
    public static string GetHashString(Stream input) => ToHex(GetHash(input));

    public static byte[] GetHash(byte[] input)
    {
        long bitLength = (long)input.Length * 8;
        // Leaves room for the 0x80 marker and the 8-byte length: 55 input bytes fit in 64, while
        // 56 need 128.
        int padded = ((input.Length + 8) / 64 + 1) * 64;
        var msg = new byte[padded];
        Array.Copy(input, msg, input.Length);
        msg[input.Length] = 0x80;
        // The bit length goes in lowest byte first, as MD5 requires.
        for (int i = 0; i < 8; i++) msg[padded - 8 + i] = (byte)(bitLength >> (8 * i));

        uint a0 = 0x67452301, b0 = 0xefcdab89, c0 = 0x98badcfe, d0 = 0x10325476;
        var m = new uint[16];
        for (int chunk = 0; chunk < padded; chunk += 64)
        {
            for (int i = 0; i < 16; i++) m[i] = BitConverter.ToUInt32(msg, chunk + i * 4);
            uint a = a0, b = b0, c = c0, d = d0;
            for (int i = 0; i < 64; i++)
            {
                uint f; int g;
                if (i < 16) { f = (b & c) | (~b & d); g = i; }
                else if (i < 32) { f = (d & b) | (~d & c); g = (5 * i + 1) % 16; }
                else if (i < 48) { f = b ^ c ^ d; g = (3 * i + 5) % 16; }
                else { f = c ^ (b | ~d); g = 7 * i % 16; }
                // Must read the old a before the next line overwrites it; uint overflow wraps,
                // which gives the needed addition modulo 2^32.
                f += a + K[i] + m[g];
                a = d; d = c; c = b;
                // Rotates left; shifts lie between 4 and 23, so neither shift count reaches 0 or
                // 32.
                b += (f << S[i]) | (f >> (32 - S[i]));
            }
            a0 += a; b0 += b; c0 += c; d0 += d;
        }
        var result = new byte[16];
        BitConverter.GetBytes(a0).CopyTo(result, 0);
        BitConverter.GetBytes(b0).CopyTo(result, 4);
        BitConverter.GetBytes(c0).CopyTo(result, 8);
        BitConverter.GetBytes(d0).CopyTo(result, 12);
        return result;
    }

    static string ToHex(byte[] digest)
    {
        var sb = new StringBuilder(32);
        foreach (var b in digest) sb.Append(b.ToString("x2"));
        return sb.ToString();
    }
}
