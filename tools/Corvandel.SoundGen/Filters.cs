/*
 * Filters sample buffers in place and returns the same array, so a caller that still needs the
 * input must clone it first. The fixed-frequency overloads of LowPass and BandPass wrap their
 * number in a constant function and run the sweeping version, which recomputes its coefficients
 * for every sample.
 */
namespace Corvandel.SoundGen;

/// <summary>Simple filters. Cut-off and centre may move over time.</summary>
internal static class Filters
{
    public static float[] LowPass(float[] buf, int rate, Func<double, double> cutoffAt, int passes = 1)
    {
        // Carried over from one pass to the next, so a second pass starts from the level where the
        // first ended.
        double y = 0;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buf.Length; i++)
            {
                double a = 1 - Math.Exp(-2 * Math.PI * cutoffAt((double)i / rate) / rate);
                y += a * (buf[i] - y);
                buf[i] = (float)y;
            }
        return buf;
    }

    public static float[] LowPass(float[] buf, int rate, double cutoff, int passes = 1) => LowPass(buf, rate, _ => cutoff, passes);

    public static float[] HighPass(float[] buf, int rate, double cutoff)
    {
        double a = Math.Exp(-2 * Math.PI * cutoff / rate);
        double prevIn = 0, y = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            y = a * (y + buf[i] - prevIn);
            // Has to be read before buf[i] is overwritten, since the next step needs the
            // unfiltered input.
            prevIn = buf[i];
            buf[i] = (float)y;
        }
        return buf;
    }

    /// <summary>A two-pole band-pass (constant peak gain) around a centre that may sweep.</summary>
    public static float[] BandPass(float[] buf, int rate, Func<double, double> centreAt, double q)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // Caps the centre at 0.45 of the rate, 19845 Hz at 44100, which keeps w below π and
            // its sine positive for a positive centre. q must not be zero, as alpha divides by it.
            double w = 2 * Math.PI * Math.Min(centreAt((double)i / rate), rate * 0.45) / rate;
            double alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            double b0 = alpha / a0, b2 = -alpha / a0;
            double a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
            double x = buf[i];
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            buf[i] = (float)y;
        }
        return buf;
    }

    public static float[] BandPass(float[] buf, int rate, double centre, double q) => BandPass(buf, rate, _ => centre, q);
}

/// <summary>Filters for loops: run once to settle on the loop's own ending, then for real, so the seam stays smooth.</summary>
internal static class LoopFilters
{
    public static float[] LowPass(float[] buf, int rate, double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
        double y = 0;
        // Stores nothing in the buffer; it only brings y to the level the loop ends on.
        for (int i = 0; i < buf.Length; i++) y += a * (buf[i] - y);
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = (float)y;
        }
        return buf;
    }
}
