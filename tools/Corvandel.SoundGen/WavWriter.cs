namespace Corvandel.SoundGen;

/// <summary>Writes 16-bit PCM RIFF WAVE files.</summary>
internal static class WavWriter
{
    /// <summary><paramref name="samples"/> are interleaved when there are two channels; values are clipped to ±1.</summary>
    public static void Write(string path, float[] samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((ushort)1);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((ushort)(channels * 2));
        w.Write((ushort)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
