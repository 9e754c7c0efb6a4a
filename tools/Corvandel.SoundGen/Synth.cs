namespace Corvandel.SoundGen;

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>Sources: tones (with a frequency that may change over time), noise, decaying pings.</summary>
internal static class Synth
{
    public static int Samples(double seconds, int rate) => (int)Math.Round(seconds * rate);

    public static float[] Tone(int rate, double seconds, Func<double, double> frequencyAt, Wave wave = Wave.Sine, double phase = 0)
    {
        var buf = new float[Samples(seconds, rate)];
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)Shape(wave, phase);
            phase += frequencyAt((double)i / rate) / rate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }

    public static float[] Tone(int rate, double seconds, double frequency, Wave wave = Wave.Sine)
        => Tone(rate, seconds, _ => frequency, wave);

    public static float[] Noise(int rate, double seconds, Rng rng)
    {
        var buf = new float[Samples(seconds, rate)];
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)rng.Signed();
        return buf;
    }

    /// <summary>A struck resonance: a sine that dies away with time constant <paramref name="tau"/>.</summary>
    public static float[] Ping(int rate, double frequency, double tau, double seconds)
        => Env.Apply(Tone(rate, seconds, frequency), rate, t => Math.Exp(-t / tau));

    private static double Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Wave.Saw => 2 * phase - 1,
        _ => phase < 0.5 ? 1 : -1,
    };
}

/// <summary>Envelopes: multiply a buffer by a curve over time.</summary>
internal static class Env
{
    public static float[] Apply(float[] buf, int rate, Func<double, double> gainAt)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= (float)gainAt((double)i / rate);
        return buf;
    }

    /// <summary>Fast rise, then an exponential fall.</summary>
    public static Func<double, double> Hit(double attack, double tau)
        => t => t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Attack, decay to a sustain level, release at the end of <paramref name="length"/>.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double length)
        => t =>
        {
            if (t < attack) return t / attack;
            if (t < attack + decay) return 1 - (1 - sustain) * (t - attack) / decay;
            if (t < length - release) return sustain;
            return Math.Max(0, sustain * (length - t) / release);
        };

    /// <summary>A smooth swell and fade shaped like half a sine.</summary>
    public static Func<double, double> Swell(double length) => t => t >= length ? 0 : Math.Sin(Math.PI * t / length);
}
