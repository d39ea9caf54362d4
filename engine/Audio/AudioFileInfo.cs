/*
 * Opens a sound file, picks a parser by extension and returns the numbers from which
 * AudioClip.FromFile builds a clip. The WAV parser walks the chunks until it meets the sample
 * data; the Ogg parser takes rate and channels from the first page and the length from a page near
 * the end. Both move the stream's position, so it must be seekable. Malformed input ends in an
 * exception that FromFile catches and rethrows with the file named.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tibo.Engine;

/// <summary>
/// Frame count, rate and channels of a WAV or OGG Vorbis file, read from its headers alone, so a clip's length is
/// known without a sound device.
/// </summary>
internal readonly record struct AudioFileInfo(long Frames, int Frequency, int Channels)
{
    public static AudioFileInfo Read(string path, string extension)
    {
        using var f = File.OpenRead(path);
        return extension switch
        {
            ".wav" => ReadWav(f),
            ".ogg" => ReadOgg(f),
            _ => throw new InvalidDataException($"'{extension}' is not a sound format the game plays"),
        };
    }

    static AudioFileInfo ReadWav(Stream f)
    {
        Span<byte> head = stackalloc byte[12];
        if (f.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (f.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Chunks are padded to an even length, so a size of 5 moves on by 6 bytes. The sum is
            // a long, so a huge size cannot wrap.
            long next = f.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || f.Read(fmt) != 16) throw new InvalidDataException("format chunk too short");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (blockAlign <= 0 || rate <= 0 || channels <= 0) throw new InvalidDataException("data before a valid format chunk");
                // A writer that could not seek back leaves the size at its maximum: the data then runs to the end.
                long bytes = Math.Min(size, f.Length - f.Position);
                // One block holds a sample for every channel: 400 bytes of 16-bit stereo, with
                // blocks of 4, give 100 frames.
                return new AudioFileInfo(bytes / blockAlign, rate, channels);
            }
            if (next > f.Length) break;
            f.Position = next;
        }
        throw new InvalidDataException("no data chunk");
    }

    static AudioFileInfo ReadOgg(Stream f)
    {
        var first = new byte[Math.Min(f.Length, 4096)];
        f.ReadExactly(first);
        if (first.Length < 58 || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file");
        int segments = first[26];
        // The first packet follows the 27 fixed header bytes and the segment table; with one
        // segment it starts at 28.
        int packet = 27 + segments;
        if (packet + 16 > first.Length || first[packet] != 1 || Encoding.ASCII.GetString(first, packet + 1, 6) != "vorbis")
            throw new InvalidDataException("not an Ogg Vorbis file");
        int channels = first[packet + 11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        if (channels <= 0 || rate <= 0) throw new InvalidDataException("bad Vorbis header");

        // The last page's granule position is the stream's length in frames.
        long granule = -1;
        // An Ogg page takes at most 65307 bytes, so this window reaches back to the start of the
        // last one.
        int tail = (int)Math.Min(f.Length, 65536 + 27);
        var end = new byte[tail];
        f.Position = f.Length - tail;
        f.ReadExactly(end);
        // Searching backwards meets the latest page first; starting 27 bytes before the end keeps
        // the header reads inside the buffer.
        for (int i = tail - 27; i >= 0; i--)
        {
            if (end[i] != 'O' || end[i + 1] != 'g' || end[i + 2] != 'g' || end[i + 3] != 'S') continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(i + 14)) != serial) continue;
            granule = BinaryPrimitives.ReadInt64LittleEndian(end.AsSpan(i + 6));
            // A granule of -1 marks a page on which no packet ends, so the search goes on to an
            // earlier page.
            if (granule >= 0) break;
        }
        if (granule < 0) throw new InvalidDataException("no final Ogg page");
        return new AudioFileInfo(granule, rate, channels);
    }
}
