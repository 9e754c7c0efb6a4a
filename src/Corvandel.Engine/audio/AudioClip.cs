namespace Corvandel.Engine.Audio;

/// <summary>A sound held in memory as interleaved 16-bit little-endian PCM, mono or stereo.</summary>
public sealed class AudioClip
{
    private readonly byte[] _pcm;

    internal AudioClip(string name, byte[] pcm, int channels, int sampleRate)
    {
        Name = name;
        _pcm = pcm;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = pcm.Length / (channels * 2);
        Length = (float)((double)FrameCount / sampleRate);
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>The PCM bytes, for a backend that hands them to a device. Not to be written to.</summary>
    public ReadOnlyMemory<byte> Pcm => _pcm;

    /// <summary>Loads a 16-bit PCM WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip LoadWav(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioFormatException(path, $"could not be read: {e.Message}");
        }
        return WavReader.Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads WAV bytes; <paramref name="file"/> names them in errors.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name, string? file = null)
        => WavReader.Read(bytes, name, file ?? name);

    /// <summary>A clip from interleaved samples, for tests and generated sounds.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[2 * i] = (byte)samples[i];
            pcm[2 * i + 1] = (byte)(samples[i] >> 8);
        }
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>A silent clip of the given length, for tests.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 1000)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip's length cannot be negative.");
        return new AudioClip(name, new byte[(int)Math.Round(seconds * sampleRate) * 2], 1, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
