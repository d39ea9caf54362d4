/*
 * Checks that sound files load as AudioClip with the right frame count, rate, channels and length,
 * and that broken ones give null and an error. Wav builds files in memory and DataFile finds a
 * stored one; WithFile puts the bytes into a temporary content folder. A TestHost pointed at that
 * folder then loads them through Resources by path without extension.
 */
using System.Runtime.CompilerServices;
using Tibo.Engine;
using Tibo.Engine.Tests.Core;

namespace Tibo.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>A WAV file of silence; an optional chunk before the data, as some editors write.</summary>
    internal static byte[] Wav(int frames, int rate, int channels, int bits, bool extraChunk = false)
    {
        // Bytes per frame, a frame being one sample for each channel: 16-bit stereo gives 4.
        int block = channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The casts set the field widths: short writes two bytes and int four, as the format chunk
        // lays them out.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate); w.Write(rate * block); w.Write((short)block); w.Write((short)bits);
        // The chunk states 3 bytes but takes 4, because RIFF pads odd chunks to an even length. A
        // reader that ignores the padding would miss the data chunk after it.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("data"u8); w.Write(frames * block); w.Write(new byte[frames * block]);
        return ms.ToArray();
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the data is read from the source
    /// tree; callers leave the second argument out.
    /// </summary>
    static string DataFile(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Data", name);

    /// <summary>
    /// The caller owns the result and declares it before the host, so that the host is disposed
    /// first.
    /// </summary>
    static TempContent WithFile(string relative, byte[] bytes)
    {
        var tc = new TempContent();
        var full = Path.Combine(tc.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return tc;
    }

    [Theory]
    [InlineData(44100, 22050, 1, 16, false, 2.0f)]
    [InlineData(11025, 44100, 2, 16, true, 0.25f)]
    [InlineData(8000, 8000, 2, 8, false, 1.0f)]
    [InlineData(0, 22050, 1, 16, false, 0f)]
    public void Wav_length_comes_from_the_frame_count(int frames, int rate, int channels, int bits, bool extra, float seconds)
    {
        using var tc = WithFile("Audio/clip.wav", Wav(frames, rate, channels, bits, extra));
        using var host = new TestHost(configure: o => o.ContentRoot = tc.Root);
        var clip = Resources.Load<AudioClip>("Audio/clip");
        Assert.NotNull(clip);
        // samples counts frames, not single values: 11025 stereo frames at 44100 Hz stay 11025 and
        // last 0.25 s.
        Assert.Equal(("clip", frames, rate, channels), (clip!.name, clip.samples, clip.frequency, clip.channels));
        Assert.Equal(seconds, clip.length, 4);
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_page()
    {
        using var tc = WithFile("Audio/tick.ogg", File.ReadAllBytes(DataFile("tick.ogg")));
        using var host = new TestHost(configure: o => o.ContentRoot = tc.Root);
        var clip = Resources.Load<AudioClip>("Audio/tick");
        Assert.NotNull(clip);
        Assert.Equal((5512, 22050, 2), (clip!.samples, clip.frequency, clip.channels));
        Assert.Equal(0.25f, clip.length, 2);
    }

    [Theory]
    [InlineData("Audio/bad.wav")]
    [InlineData("Audio/bad.ogg")]
    public void A_broken_sound_file_gives_no_clip_and_an_error_naming_it(string path)
    {
        // The text opens with a valid RIFF tag but has no WAVE tag after the size.
        using var tc = WithFile(path, "RIFF this is not a sound"u8.ToArray());
        using var host = new TestHost(configure: o => o.ContentRoot = tc.Root);
        Assert.Null(Resources.Load<AudioClip>("Audio/bad"));
        Assert.Contains(host.Errors, e => e.Message.Contains(path));
        // A frame must still run after the failed load.
        host.RunFrames(1);
    }

    [Fact]
    public void The_demo_sounds_load()
    {
        using var host = new TestHost();
        Assert.Equal(2f, Resources.Load<AudioClip>("Audio/demo_loop")!.length, 3);
        Assert.InRange(Resources.Load<AudioClip>("Audio/demo_chime")!.length, 0.1f, 1f);
    }
}
