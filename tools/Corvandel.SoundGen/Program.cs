/*
 * Runs one table of sounds from top to bottom: each recipe is called, its samples written as a
 * mono WAV, and that file loaded again before the next begins. An exception stops the run and
 * leaves the files already written in place.
 */
using Corvandel.Engine.Audio;
using Corvandel.SoundGen;

// Synthesises the game's sounds into content/sounds (or the folder given), then reads each back as the game would.
var outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "content", "sounds");
Directory.CreateDirectory(outDir);

// Rate must be the one the recipe synthesised at, since it only labels the samples: a 22050 Hz
// buffer marked 44100 would play an octave up in half the time.
var sounds = new (string Name, Func<float[]> Make, int Rate)[]
{
    ("tap", Effects.Tap, Effects.Rate),
    ("pick_up", Effects.PickUp, Effects.Rate),
    ("page_flip", Effects.PageFlip, Effects.Rate),
    ("unlock", Effects.Unlock, Effects.Rate),
    ("open", Effects.Open, Effects.Rate),
    ("locked_rattle", Effects.LockedRattle, Effects.Rate),
    ("cut", Effects.Cut, Effects.Rate),
    ("tear", Effects.Tear, Effects.Rate),
    ("click", Effects.Click, Effects.Rate),
    ("turn", Effects.Turn, Effects.Rate),
    ("water", Effects.Water, Effects.Rate),
    ("scream", Effects.Scream, Effects.Rate),
    ("pour", Effects.Pour, Effects.Rate),
    ("radio_noise", Effects.RadioNoise, Effects.Rate),
    ("magnet_glass", GlassEffects.MagnetOnGlass, Effects.Rate),
    ("music_menu", Music.Menu, Music.Rate),
    ("music_house", Music.House, Music.Rate),
};

long total = 0;
foreach (var (name, make, rate) in sounds)
{
    var path = Path.Combine(outDir, name + ".wav");
    WavWriter.Write(path, make(), channels: 1, rate);
    // Write has closed the file by now, so the length and rate printed below come from the
    // finished WAV.
    var clip = AudioClip.LoadWav(path);
    long bytes = new FileInfo(path).Length;
    total += bytes;
    Console.WriteLine($"{name + ".wav",-18} {clip.Length,6:0.000} s  {clip.SampleRate} Hz  {bytes / 1024,5} KB");
}
Console.WriteLine($"{sounds.Length} files, {total / 1024} KB in {Path.GetFullPath(outDir)}");
return 0;

static string FindRepoRoot()
{
    // Climbs from the current folder, nearest match first, until the drive root's null Parent ends
    // the loop.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run inside the repository (no Corvandel.slnx above the current folder), or pass the output folder.");
}
