namespace Corvandel.SoundGen;

/// <summary>Putting buffers together and finishing them.</summary>
internal static class Mix
{
    public static float[] Silence(double seconds, int rate) => new float[Synth.Samples(seconds, rate)];

    /// <summary>Adds <paramref name="src"/> at a time; with <paramref name="wrap"/> what runs past the end comes in at the start (loops).</summary>
    public static float[] Add(float[] dst, float[] src, double at, int rate, double gain = 1, bool wrap = false)
    {
        int start = Synth.Samples(at, rate);
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (wrap) j %= dst.Length;
            else if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
        return dst;
    }

    public static float[] Gain(float[] buf, double gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= (float)gain;
        return buf;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> (of full scale).</summary>
    public static float[] Normalize(float[] buf, double peak)
    {
        float max = 0;
        foreach (var s in buf) max = Math.Max(max, Math.Abs(s));
        return max == 0 ? buf : Gain(buf, peak / max);
    }

    /// <summary>Soft saturation, for grit.</summary>
    public static float[] Drive(float[] buf, double amount)
    {
        double norm = Math.Tanh(amount);
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(Math.Tanh(buf[i] * amount) / norm);
        return buf;
    }

    public static float[] Fade(float[] buf, int rate, double fadeIn, double fadeOut)
    {
        int fin = Synth.Samples(fadeIn, rate), fout = Synth.Samples(fadeOut, rate);
        for (int i = 0; i < fin && i < buf.Length; i++) buf[i] *= (float)i / fin;
        for (int i = 0; i < fout && i < buf.Length; i++) buf[buf.Length - 1 - i] *= (float)i / fout;
        return buf;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopSeconds"/> from a longer take: the extra tail is faded into the
    /// head with equal power, so the last sample runs on into the first.
    /// </summary>
    public static float[] Loop(float[] take, int rate, double loopSeconds)
    {
        int n = Synth.Samples(loopSeconds, rate);
        int fade = take.Length - n;
        if (fade <= 0) throw new ArgumentException("A loop needs a take longer than the loop, to fade its tail into its head.");
        var loop = take[..n];
        for (int i = 0; i < fade; i++)
        {
            double x = (double)i / fade;
            loop[i] = (float)(take[i] * Math.Sin(x * Math.PI / 2) + take[n + i] * Math.Cos(x * Math.PI / 2));
        }
        return loop;
    }
}
