namespace Corvandel.SoundGen;

/// <summary>Sounds of things put on glass, in their own recipes beside the main effects.</summary>
internal static class GlassEffects
{
    private const int Rate = Effects.Rate;

    // A magnet set down on a glass lid: a dull knock, the pane's short ring, a faint buzz as it grips.
    public static float[] MagnetOnGlass()
    {
        var rng = new Rng(41);
        var s = Mix.Silence(0.45, Rate);
        var knock = Env.Apply(Synth.Tone(Rate, 0.12, t => 240 - 600 * t), Rate, Env.Hit(0.001, 0.02));
        Mix.Add(s, knock, 0, Rate, 0.8);
        var tick = Env.Apply(Filters.BandPass(Synth.Noise(Rate, 0.03, rng), Rate, 3400, 1.5), Rate, Env.Hit(0.0005, 0.004));
        Mix.Add(s, tick, 0, Rate, 0.6);
        Mix.Add(s, Synth.Ping(Rate, 2350, 0.06, 0.3), 0.002, Rate, 0.22);
        Mix.Add(s, Synth.Ping(Rate, 3720, 0.04, 0.3), 0.002, Rate, 0.12);
        var buzz = Env.Apply(Synth.Tone(Rate, 0.2, 110, Wave.Square), Rate, Env.Swell(0.2));
        Mix.Add(s, Filters.LowPass(buzz, Rate, 600), 0.05, Rate, 0.08);
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.05), 0.6);
    }
}
