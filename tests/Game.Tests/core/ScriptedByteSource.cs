/*
 * Replaces random draws with values queued by a test, so that code taking an IRandomByteSource
 * runs predictably and its draws can be counted.
 */
namespace Tibo.Game.Tests.Core;

/// <summary>Hands out the bytes and bounded integers a test gives it, and counts what was drawn.</summary>
sealed class ScriptedByteSource : IRandomByteSource
{
    readonly Queue<byte> bytes;
    readonly Queue<int> ints;
    public int BytesDrawn, IntsDrawn;

    public ScriptedByteSource(IEnumerable<byte>? bytes = null, IEnumerable<int>? ints = null)
    {
        this.bytes = new Queue<byte>(bytes ?? Array.Empty<byte>());
        this.ints = new Queue<int>(ints ?? Array.Empty<int>());
    }

    public byte NextByte()
    {
        BytesDrawn++;
        return bytes.Count > 0 ? bytes.Dequeue() : throw new InvalidOperationException("the script ran out of bytes");
    }

    public int NextInt(int toExclusive)
    {
        // Counted before the range check, so a rejected value counts too. An exhausted script
        // yields 0 here, whereas NextByte throws.
        IntsDrawn++;
        int v = ints.Count > 0 ? ints.Dequeue() : 0;
        Assert.InRange(v, 0, toExclusive - 1);
        return v;
    }
}
