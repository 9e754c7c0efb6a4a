/*
 * Checks how AudioClip turns WAV bytes into a clip and how it refuses the ones it can't take. Wav
 * builds a RIFF image in memory, valid by default, and the tests pass it to FromWav or write it to
 * a temporary folder for LoadWav. Good input is judged by its frame count, rate, length and bytes.
 * Bad input must give an AudioFormatException whose message holds both the path and the reason.
 */
using System.Buffers.Binary;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests.Audio;

public class WavReaderTests
{
    // A minimal RIFF file; each argument can be bent to make a broken one.
    private static byte[] Wav(int frames = 441, ushort channels = 1, int rate = 44100, ushort bits = 16, ushort tag = 1,
        int? blockAlign = null, int? declaredData = null, int cutEnd = 0, bool extraChunk = false)
    {
        // Bytes per sample frame: 16-bit stereo gives 2 * 16 / 8 = 4. A blockAlign passed in
        // replaces this and also sizes the data, so only the channel and bit fields disagree with
        // it.
        int align = blockAlign ?? channels * bits / 8;
        int dataBytes = frames * align;
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The total size isn't known yet; it is patched in at offset 4 once all chunks are
        // written.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk before the format: readers must skip it and its pad byte.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(tag);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * align);
        w.Write((ushort)align);
        w.Write(bits);
        w.Write("data"u8);
        w.Write(declaredData ?? dataBytes);
        // The cast keeps the low byte, so the pattern wraps: index 37 gives 259, stored as 3.
        for (int i = 0; i < dataBytes; i++) w.Write((byte)(i * 7));
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        // Cut only after the sizes are written, so the headers still promise the full length and
        // the file reads as truncated.
        return bytes[..^cutEnd];
    }

    [Theory]
    [InlineData(44100, 1, 44100, 1.0f)]
    [InlineData(11025, 2, 22050, 0.5f)]
    [InlineData(8000, 1, 8000, 1.0f)]
    public void Reads_16_bit_pcm_at_any_rate(int frames, int channels, int rate, float seconds)
    {
        // For the stereo row, 11025 frames at 22050 Hz last 0.5 s and take 11025 * 2 * 2 = 44100
        // bytes.
        var clip = AudioClip.FromWav(Wav(frames, (ushort)channels, rate, extraChunk: true), "tone");
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(frames * channels * 2, clip.Pcm.Length);
    }

    [Fact]
    public void Keeps_the_sample_bytes_in_order()
    {
        var clip = AudioClip.FromWav(Wav(frames: 4), "tone");
        Assert.Equal(new byte[] { 0, 7, 14, 21, 28, 35, 42, 49 }, clip.Pcm.ToArray());
    }

    /// <summary>
    /// In the half frame row, 441 stereo frames make 1764 bytes, cut to 1763, and 1763 is declared
    /// too. The size matches the bytes present, yet the last 4-byte frame has only 3 of them, which
    /// must still count as truncated.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "8-bit", Wav(bits: 8), "8-bit PCM" },
        { "float", Wav(bits: 32, tag: 3), "IEEE float" },
        { "adpcm", Wav(tag: 2), "ADPCM" },
        { "surround", Wav(channels: 6), "6 channels" },
        { "odd block", Wav(blockAlign: 3), "3-byte sample frames" },
        { "cut short", Wav(cutEnd: 100), "truncated" },
        { "half frame", Wav(channels: 2, declaredData: 1763, cutEnd: 1), "truncated" },
        { "header only", "RIFF\0\0\0\0WAVE"u8.ToArray(), "no 'fmt ' chunk" },
        { "not riff", "OggS and then some more bytes"u8.ToArray(), "not a WAV file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Rejects_other_formats_naming_the_file(string _, byte[] bytes, string problem)
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioClip.FromWav(bytes, "x", "content/sounds/bad.wav"));
        Assert.Contains("content/sounds/bad.wav", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Loads_a_file_and_names_the_clip_after_it()
    {
        var dir = Directory.CreateTempSubdirectory("corvandel-wav");
        try
        {
            var path = Path.Combine(dir.FullName, "page_flip.wav");
            File.WriteAllBytes(path, Wav(frames: 22050));
            var clip = AudioClip.LoadWav(path);
            Assert.Equal("page_flip", clip.Name);
            Assert.Equal(0.5f, clip.Length, 5);

            // A file that can't be found must surface as the same exception type as a bad one,
            // with its path in the message.
            var missing = Path.Combine(dir.FullName, "missing.wav");
            Assert.Contains(missing, Assert.Throws<AudioFormatException>(() => AudioClip.LoadWav(missing)).Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
