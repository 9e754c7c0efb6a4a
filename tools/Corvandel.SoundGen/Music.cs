namespace Corvandel.SoundGen;

/// <summary>
/// Two quiet music beds, 22.05 kHz mono. Every note is mixed in wrapping round the end, so a note still sounding at
/// the end of the loop sounds on at its start and the loop has no seam.
/// </summary>
internal static class Music
{
    public const int Rate = 22050;

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    // The nearest frequency that fits a whole number of cycles into the loop.
    private static double WholeCycles(double hz, double seconds) => Math.Round(hz * seconds) / seconds;

    // A soft pad note: two slightly detuned voices with a slow swell.
    private static float[] Pad(int midi, double seconds, double attack, double release)
    {
        double f = Hz(midi);
        var a = Synth.Tone(Rate, seconds, f, Wave.Triangle);
        var b = Synth.Tone(Rate, seconds, f * 1.004, Wave.Sine);
        Mix.Add(a, b, 0, Rate);
        return Env.Apply(a, Rate, Env.Adsr(attack, 0.5, 0.8, release, seconds));
    }

    // A music-box or bell note: a sine with a weaker inharmonic partial, struck and left to ring.
    private static float[] Bell(int midi, double tau)
    {
        double f = Hz(midi);
        double len = tau * 5;
        var s = Synth.Ping(Rate, f, tau, len);
        Mix.Add(s, Synth.Ping(Rate, f * 2.76, tau * 0.35, len), 0, Rate, 0.25);
        Mix.Add(s, Synth.Ping(Rate, f * 5.4, tau * 0.15, len), 0, Rate, 0.08);
        return s;
    }

    // The menu: A minor, F, C, G, six seconds each; a slow pad with a bell figure drifting over it.
    public static float[] Menu()
    {
        const double chordLength = 6;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] bass = { 45, 41, 36, 43 };
        var s = Mix.Silence(chordLength * chords.Length, Rate);
        var rng = new Rng(101);
        for (int c = 0; c < chords.Length; c++)
        {
            double at = c * chordLength;
            foreach (var note in chords[c]) Mix.Add(s, Pad(note, chordLength + 1.5, 1.8, 2.2), at, Rate, 0.22, wrap: true);
            Mix.Add(s, Pad(bass[c], chordLength + 1.5, 1.0, 2.0), at, Rate, 0.3, wrap: true);
            // A rising figure through the chord, an octave up, with a note now and then left out.
            for (int step = 0; step < 8; step++)
            {
                if (rng.Next() < 0.3) continue;
                int note = chords[c][step % 3] + 12 + (step >= 6 ? 12 : 0);
                Mix.Add(s, Bell(note, 0.7), at + step * 0.75, Rate, 0.12, wrap: true);
            }
        }
        LoopFilters.LowPass(s, Rate, 3000);
        return Mix.Normalize(s, 0.3);
    }

    // The house: D minor, B flat, G minor, A, seven seconds each over a low drone, a music box and a draught.
    public static float[] House()
    {
        const double chordLength = 7;
        int[][] chords = { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } };
        double length = chordLength * chords.Length;
        var s = Mix.Silence(length, Rate);
        var rng = new Rng(202);

        // The drone runs the whole loop: whole cycles only, and it breathes four times per loop, so it joins up.
        var drone = Synth.Tone(Rate, length, WholeCycles(Hz(38), length));
        Mix.Add(drone, Synth.Tone(Rate, length, WholeCycles(Hz(50) * 1.003, length), Wave.Triangle), 0, Rate, 0.3);
        Env.Apply(drone, Rate, t => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 4 * t / length));
        Mix.Add(s, drone, 0, Rate, 0.35);

        int[] musicBox = { 62, 65, 67, 69, 72, 74, 77 };
        for (int c = 0; c < chords.Length; c++)
        {
            double at = c * chordLength;
            foreach (var note in chords[c]) Mix.Add(s, Pad(note, chordLength + 2, 2.5, 3), at, Rate, 0.16, wrap: true);
            for (int beat = 0; beat < 8; beat++)
            {
                if (rng.Next() < 0.55) continue;
                int note = musicBox[(int)(rng.Next() * musicBox.Length)];
                Mix.Add(s, Bell(note, 0.9), at + beat * 0.875, Rate, 0.1, wrap: true);
            }
        }

        var draught = Filters.LowPass(Synth.Noise(Rate, length + 2, rng), Rate, 350, passes: 2);
        Env.Apply(draught, Rate, t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * t / 9.5));
        Mix.Add(s, Mix.Loop(Mix.Normalize(draught, 1), Rate, length), 0, Rate, 0.12);

        LoopFilters.LowPass(s, Rate, 2500);
        return Mix.Normalize(s, 0.3);
    }
}
