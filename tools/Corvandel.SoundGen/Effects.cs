namespace Corvandel.SoundGen;

/// <summary>The game's sound effects, one recipe each: 44.1 kHz mono.</summary>
internal static class Effects
{
    public const int Rate = 44100;

    // A soft finger tap on a surface: a low thump under a dull click.
    public static float[] Tap()
    {
        var rng = new Rng(1);
        var thump = Env.Apply(Synth.Tone(Rate, 0.09, t => 190 - 500 * t), Rate, Env.Hit(0.002, 0.018));
        var click = Env.Apply(Filters.BandPass(Synth.Noise(Rate, 0.03, rng), Rate, 2200, 1.2), Rate, Env.Hit(0.0005, 0.004));
        var s = Mix.Add(thump, click, 0, Rate, 0.8);
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.01), 0.55);
    }

    // A light, pleasant lift: two rising notes with a glint of harmonic.
    public static float[] PickUp()
    {
        var s = Mix.Silence(0.32, Rate);
        foreach (var (at, f) in new[] { (0.0, 660.0), (0.07, 990.0) })
        {
            var note = Synth.Tone(Rate, 0.22, t => f * (1 + 0.04 * Math.Min(t / 0.03, 1)));
            var glint = Synth.Tone(Rate, 0.22, f * 3, Wave.Sine);
            Mix.Add(note, glint, 0, Rate, 0.15);
            Env.Apply(note, Rate, Env.Hit(0.004, 0.06));
            Mix.Add(s, note, at, Rate);
        }
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.02), 0.6);
    }

    // Paper turning over: rustle that brightens as the page swings, with a soft slap at the end.
    public static float[] PageFlip()
    {
        var rng = new Rng(3);
        var rustle = Synth.Noise(Rate, 0.4, rng);
        Filters.BandPass(rustle, Rate, t => 1500 + 6000 * t, 0.9);
        var grain = new Rng(33);
        double g = 1;
        Env.Apply(rustle, Rate, t =>
        {
            // Paper crackles: the level jitters a little from sample to sample run.
            if (grain.Next() < 0.004) g = grain.Range(0.4, 1.0);
            return g * Env.Swell(0.36)(t);
        });
        var slap = Env.Apply(Filters.LowPass(Synth.Noise(Rate, 0.06, rng), Rate, 1200), Rate, Env.Hit(0.002, 0.012));
        Mix.Add(rustle, slap, 0.3, Rate, 0.8);
        return Mix.Normalize(Mix.Fade(rustle, Rate, 0.01, 0.03), 0.6);
    }

    private static float[] MetalClick(Rng rng, double body, double ring, double tau, double seconds = 0.25)
    {
        var click = Env.Apply(Filters.HighPass(Synth.Noise(Rate, seconds, rng), Rate, 1800), Rate, Env.Hit(0.0005, 0.003));
        Mix.Add(click, Synth.Ping(Rate, body, tau, seconds), 0, Rate, 0.35);
        Mix.Add(click, Synth.Ping(Rate, ring, tau * 0.6, seconds), 0, Rate, 0.2);
        return click;
    }

    // A key turning in a lock: a click, the bolt sliding, a heavier clack as it goes home.
    public static float[] Unlock()
    {
        var rng = new Rng(4);
        var s = Mix.Silence(0.6, Rate);
        Mix.Add(s, MetalClick(rng, 2600, 4100, 0.03), 0.0, Rate, 0.7);
        var slide = Env.Apply(Filters.BandPass(Synth.Noise(Rate, 0.12, rng), Rate, 3000, 2), Rate, Env.Swell(0.12));
        Mix.Add(s, slide, 0.05, Rate, 0.25);
        Mix.Add(s, MetalClick(rng, 1700, 2900, 0.05), 0.17, Rate, 1.0);
        var thunk = Env.Apply(Synth.Tone(Rate, 0.15, t => 140 - 200 * t), Rate, Env.Hit(0.002, 0.03));
        Mix.Add(s, thunk, 0.17, Rate, 0.6);
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.05), 0.7);
    }

    // A door or lid swinging open: a wavering creak over a soft rush of air.
    public static float[] Open()
    {
        var rng = new Rng(5);
        const double len = 0.9;
        var wobble = new Rng(55);
        double f = 110, target = 110;
        var creak = Synth.Tone(Rate, len, t =>
        {
            if (wobble.Next() < 0.0008) target = wobble.Range(90, 170);
            f += (target - f) * 0.002;
            return f + 25 * t;
        }, Wave.Saw);
        Filters.BandPass(creak, Rate, 900, 3);
        Env.Apply(creak, Rate, t => Env.Adsr(0.08, 0.2, 0.6, 0.3, len)(t) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 13 * t)));
        var air = Env.Apply(Filters.LowPass(Synth.Noise(Rate, len, rng), Rate, 500), Rate, Env.Swell(len));
        Mix.Add(creak, air, 0, Rate, 0.9);
        return Mix.Normalize(creak, 0.6);
    }

    // Something locked being tugged: a few quick, uneven metal knocks.
    public static float[] LockedRattle()
    {
        var rng = new Rng(6);
        var s = Mix.Silence(0.55, Rate);
        double[] times = { 0.0, 0.07, 0.13, 0.22, 0.28, 0.36 };
        for (int i = 0; i < times.Length; i++)
        {
            var knock = MetalClick(rng, rng.Range(850, 1000), rng.Range(1750, 1950), 0.025, 0.12);
            Mix.Add(s, knock, times[i], Rate, i % 2 == 0 ? 1.0 : 0.7);
        }
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.04), 0.65);
    }

    // Scissors closing: a bright snip with a short ring of the blades.
    public static float[] Cut()
    {
        var rng = new Rng(7);
        var s = Mix.Silence(0.28, Rate);
        var slide = Env.Apply(Filters.HighPass(Synth.Noise(Rate, 0.06, rng), Rate, 3500), Rate, t => t / 0.06);
        Mix.Add(s, slide, 0, Rate, 0.3);
        var snip = Env.Apply(Filters.HighPass(Synth.Noise(Rate, 0.05, rng), Rate, 2500), Rate, Env.Hit(0.0005, 0.006));
        Mix.Add(s, snip, 0.06, Rate, 1.0);
        Mix.Add(s, Synth.Ping(Rate, 5200, 0.04, 0.2), 0.06, Rate, 0.15);
        return Mix.Normalize(s, 0.6);
    }

    // Paper or cloth tearing: a rough, crackling burst that rises and breaks off.
    public static float[] Tear()
    {
        var rng = new Rng(8);
        const double len = 0.6;
        var n = Synth.Noise(Rate, len, rng);
        Filters.BandPass(n, Rate, t => 1200 + 2500 * t, 0.7);
        var grain = new Rng(88);
        double g = 0;
        Env.Apply(n, Rate, t =>
        {
            // Fibres give way in bursts.
            if (grain.Next() < 0.003) g = grain.Range(0.2, 1.0);
            g *= 0.9996;
            double shape = t < 0.45 ? 0.4 + t / 0.75 : Math.Max(0, 1 - (t - 0.45) / 0.15);
            return g * shape;
        });
        return Mix.Normalize(Mix.Fade(n, Rate, 0.005, 0.02), 0.65);
    }

    // A menu button: short, clean and not tiring when heard often.
    public static float[] Click()
    {
        var rng = new Rng(9);
        var s = Env.Apply(Synth.Tone(Rate, 0.04, 1500), Rate, Env.Hit(0.0005, 0.007));
        Mix.Add(s, Env.Apply(Filters.HighPass(Synth.Noise(Rate, 0.01, rng), Rate, 4000), Rate, Env.Hit(0.0002, 0.0015)), 0, Rate, 0.4);
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.005), 0.45);
    }

    // A knob or piece turned by hand: a short ratchet of ticks under a low scrape.
    public static float[] Turn()
    {
        var rng = new Rng(10);
        var s = Mix.Silence(0.45, Rate);
        for (int i = 0; i < 6; i++)
            Mix.Add(s, MetalClick(rng, 1300 + 60 * i, 2400, 0.012, 0.06), 0.02 + i * 0.06, Rate, 0.6 + 0.07 * i);
        var scrape = Env.Apply(Filters.BandPass(Synth.Noise(Rate, 0.4, rng), Rate, 700, 1.5), Rate, Env.Swell(0.4));
        Mix.Add(s, scrape, 0.0, Rate, 0.35);
        return Mix.Normalize(Mix.Fade(s, Rate, 0, 0.03), 0.55);
    }

    private static float[] Bubbles(Rng rng, double seconds, double perSecond, double minF, double maxF)
    {
        var s = Mix.Silence(seconds, Rate);
        int count = (int)(seconds * perSecond);
        for (int i = 0; i < count; i++)
        {
            double f0 = rng.Range(minF, maxF), len = rng.Range(0.02, 0.06);
            var b = Env.Apply(Synth.Tone(Rate, len, t => f0 * (1 + 3 * t / len)), Rate, Env.Hit(0.003, len / 4));
            Mix.Add(s, b, rng.Range(0, seconds - len), Rate, rng.Range(0.1, 0.35));
        }
        return s;
    }

    // Running water, loopable: a soft wash with bubbles rising through it.
    public static float[] Water()
    {
        var rng = new Rng(11);
        const double loop = 3.0, take = 3.4;
        var wash = Filters.LowPass(Synth.Noise(Rate, take, rng), Rate, 900, passes: 2);
        Mix.Gain(wash, 3.0);
        Mix.Add(wash, Filters.BandPass(Synth.Noise(Rate, take, rng), Rate, 2500, 1), 0, Rate, 0.08);
        Mix.Add(wash, Bubbles(rng, take, 30, 350, 900), 0, Rate);
        return Mix.Normalize(Mix.Loop(wash, Rate, loop), 0.45);
    }

    // The jump-scare: a rising shriek of several rough voices, falling away hoarse.
    public static float[] Scream()
    {
        var rng = new Rng(12);
        const double len = 1.3;
        Func<double, double> pitch = t => t < 0.25 ? 500 + 2200 * t : 1050 - 250 * (t - 0.25);
        var s = Mix.Silence(len, Rate);
        foreach (var (detune, wave) in new[] { (1.0, Wave.Saw), (1.012, Wave.Square), (0.991, Wave.Saw) })
        {
            var voice = Synth.Tone(Rate, len, t => pitch(t) * detune * (1 + 0.03 * Math.Sin(2 * Math.PI * 7 * t)), wave);
            Mix.Add(s, voice, 0, Rate, 0.3);
        }
        // Two vocal formants.
        var a = Filters.BandPass((float[])s.Clone(), Rate, 1100, 4);
        var b = Filters.BandPass(s, Rate, 2700, 5);
        Mix.Add(a, b, 0, Rate, 0.7);
        Mix.Add(a, Filters.HighPass(Synth.Noise(Rate, len, rng), Rate, 1500), 0, Rate, 0.05);
        Env.Apply(a, Rate, Env.Adsr(0.04, 0.2, 0.8, 0.6, len));
        Mix.Drive(Mix.Normalize(a, 1), 2.0);
        return Mix.Normalize(a, 0.75);
    }

    // Liquid poured into a vessel: the stream's note rises as it fills.
    public static float[] Pour()
    {
        var rng = new Rng(13);
        const double len = 1.6;
        var stream = Synth.Noise(Rate, len, rng);
        Filters.BandPass(stream, Rate, t => 450 + 700 * t / len, 6);
        Mix.Gain(stream, 3);
        var body = Filters.LowPass(Synth.Noise(Rate, len, rng), Rate, 700);
        Mix.Add(stream, body, 0, Rate, 1.2);
        Mix.Add(stream, Bubbles(rng, len, 25, 500, 1200), 0, Rate, 0.7);
        Env.Apply(stream, Rate, Env.Adsr(0.08, 0.1, 0.85, 0.3, len));
        return Mix.Normalize(stream, 0.55);
    }

    // Radio static between stations, loopable: hiss, crackle and a faint unstable whistle.
    public static float[] RadioNoise()
    {
        var rng = new Rng(14);
        const double loop = 2.0, take = 2.3;
        var hiss = Filters.BandPass(Synth.Noise(Rate, take, rng), Rate, 1800, 0.6);
        var crackle = Mix.Silence(take, Rate);
        for (int i = 0; i < 60; i++)
        {
            var pop = Env.Apply(Synth.Noise(Rate, 0.004, rng), Rate, Env.Hit(0.0002, 0.0008));
            Mix.Add(crackle, pop, rng.Range(0, take - 0.005), Rate, rng.Range(0.3, 1.0));
        }
        Mix.Add(hiss, crackle, 0, Rate, 0.5);
        var whistle = Synth.Tone(Rate, take, t => 2400 + 120 * Math.Sin(2 * Math.PI * 0.9 * t));
        Mix.Add(hiss, whistle, 0, Rate, 0.03);
        // A slow flutter, a whole number of cycles per loop so it joins up.
        Env.Apply(hiss, Rate, t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 2 * t / loop));
        return Mix.Normalize(Mix.Loop(hiss, Rate, loop), 0.4);
    }
}
