using System.Text;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Video;
using Corvandel.Runtime;

namespace Corvandel.Fuzz;

/// <summary>The readers of files the player can touch, each with the real content files as its corpus.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Each call builds the targets anew and reads their corpus files from disk, so a missing
    /// content folder makes the whole list fail.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All(string contentRoot) => new[]
    {
        Scene(contentRoot),
        Clip(contentRoot),
        Film(contentRoot),
        Terms(contentRoot),
        Svg(contentRoot),
        Wav(contentRoot),
        Save(),
        SaveOnDisk(),
    };

    /// <summary>
    /// Matches the exact, case-sensitive name. The whole list is built to find one target, and
    /// built again to list the known names when there is no match.
    /// </summary>
    public static FuzzTarget Named(string contentRoot, string name)
        => All(contentRoot).FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"No fuzz target '{name}' ({string.Join(", ", All(contentRoot).Select(t => t.Name))}).");

    private static bool IsContentError(Exception e) => e is ContentException;

    private static FuzzTarget Scene(string contentRoot)
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        var assets = new AssetDatabase(contentRoot);
        SpriteImporter.Register(assets);
        AnimationClipImporter.Register(assets);
        AudioClipImporter.Register(assets);
        FilmImporter.Register(assets);
        services.Set(assets);
        services.Set(HouseSorting.Bands);
        var scenes = Path.Combine(contentRoot, "scenes");
        var loader = new SceneLoader(scenes, new ComponentTypeIndex(typeof(Component).Assembly, typeof(GameSetup).Assembly));
        return new FuzzTarget("scene", Files(scenes, "*.yaml"),
            bytes => loader.LoadText(new Scene("fuzz", services), "fuzz.yaml", Text(bytes)),
            IsContentError);
    }

    private static FuzzTarget Clip(string contentRoot)
    {
        var assets = new AssetDatabase(contentRoot);
        SpriteImporter.Register(assets);
        // Only the YAML is mutated. The sprites it names are loaded from the real content, and a
        // path broken by mutation must end in a ContentException too.
        return new FuzzTarget("clip", Files(Path.Combine(contentRoot, "clips"), "*.yaml"),
            bytes => AnimationClipReader.Parse(Text(bytes), "clips/fuzz.yaml", p => assets.Load<Sprite>(p)),
            IsContentError);
    }

    private static FuzzTarget Film(string contentRoot)
    {
        var assets = new AssetDatabase(contentRoot);
        SpriteImporter.Register(assets);
        AudioClipImporter.Register(assets);
        return new FuzzTarget("film", Files(Path.Combine(contentRoot, "films"), "*.yaml"),
            bytes => FilmReader.Parse(Text(bytes), "films/fuzz.yaml", p => assets.Load<Sprite>(p), p => assets.Load<AudioClip>(p)),
            IsContentError);
    }

    private static FuzzTarget Terms(string contentRoot)
        => new("terms", Files(Path.Combine(contentRoot, "localization"), "*.csv"),
            bytes => TermTable.Parse(Text(bytes), "localization/fuzz.csv"),
            IsContentError);

    private static FuzzTarget Svg(string contentRoot)
        => new("svg", Files(Path.Combine(contentRoot, "sprites"), "*.svg"),
            bytes =>
            {
                // The bound on drawing reads whatever the size reader may let through, and never throws.
                SvgWork.Problem(new MemoryStream(bytes));
                SvgSize.Read(new MemoryStream(bytes), "sprites/fuzz.svg");
            },
            IsContentError);

    private static FuzzTarget Wav(string contentRoot)
        => new("wav", Files(Path.Combine(contentRoot, "sounds"), "*.wav").Select(Shorten).ToArray(),
            bytes => AudioClip.FromWav(bytes, "fuzz", "sounds/fuzz.wav"),
            IsContentError);

    // The decoder never throws: a save it cannot use is refused with a reason, and the game starts from the backup or fresh.
    private static FuzzTarget Save()
    {
        // Covers whole numbers, booleans, a fraction and a string, so that mutations start from
        // each of these encodings. An empty save is the second corpus entry.
        var sample = new Dictionary<string, SaveValue>
        {
            ["handcuff.state"] = SaveValue.Of(1),
            ["key.count"] = SaveValue.Of(0),
            ["settings.music"] = SaveValue.Of(true),
            ["hints.frame-3.unlocked"] = SaveValue.Of(false),
            ["radio.wave"] = SaveValue.Of(0.75f),
            ["language"] = SaveValue.Of("ru"),
        };
        return new FuzzTarget("save", new[] { SaveFileFormat.Encode(sample), SaveFileFormat.Encode(new Dictionary<string, SaveValue>()) },
            bytes => SaveFileFormat.TryDecode(bytes, out _, out _),
            _ => false);
    }

    // The whole load from disk: the file and a backup both broken, moved aside, and a fresh start; it never throws.
    private static FuzzTarget SaveOnDisk()
    {
        // The process id keeps two runs at the same time out of each other's folder. Cases within
        // one process share it, so they must run one after another.
        var folder = Path.Combine(Path.GetTempPath(), "corvandel-fuzz-save-" + Environment.ProcessId);
        var save = Save();
        return new FuzzTarget("save-file", save.Corpus, bytes =>
        {
            Directory.CreateDirectory(folder);
            try
            {
                var file = new SaveFile(Path.Combine(folder, "save.json"), new MemoryLog());
                File.WriteAllBytes(file.Path, bytes);
                // The backup lacks the last byte, so it usually differs from the main file: 100
                // bytes give a backup of 99. Inputs of one byte or none are written unchanged.
                File.WriteAllBytes(file.BackupPath, bytes.Length > 1 ? bytes[..^1] : bytes);
                file.Load();
            }
            finally
            {
                // Removes the save, the backup and whatever Load left beside them, so the next
                // case starts from an empty folder.
                Directory.Delete(folder, recursive: true);
            }
        }, _ => false);
    }

    /// <summary>
    /// Invalid sequences become replacement characters and do not throw, so a damaged byte still
    /// gives text for the reader to work on.
    /// </summary>
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// The order in which the file system lists files is not guaranteed. Corpus entries are picked
    /// by a seeded index, so they are sorted to make a seed repeatable.
    /// </summary>
    private static byte[][] Files(string folder, string pattern)
        => Directory.GetFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    // The headers and the first samples are what the reader reads; a second of sound copied per case only slows it.
    private static byte[] Shorten(byte[] wav)
    {
        if (wav.Length <= 4096) return wav;
        var cut = wav[..4096];
        // Keep the data chunk's declared size honest so that the cut file is a good one to start from.
        int data = cut.AsSpan().IndexOf("data"u8);
        // The chunk's name and size take 8 bytes, which must lie within the cut; otherwise the cut
        // is returned with its header as it was.
        if (data >= 0 && data + 8 <= cut.Length)
        {
            // Rounded down to a multiple of 4 so that 16-bit stereo frames stay whole. With "data"
            // at 36 the size is 4096 - 36 - 8 = 4052; at 38 it is 4050, rounded to 4048, and the
            // result is 4094 bytes long.
            int size = (cut.Length - data - 8) & ~3;
            BitConverter.TryWriteBytes(cut.AsSpan(data + 4), size);
            return cut[..(data + 8 + size)];
        }
        return cut;
    }
}
