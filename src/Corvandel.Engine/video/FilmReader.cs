using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;
using Corvandel.Engine.Yaml;

namespace Corvandel.Engine.Video;

/// <summary>
/// Reads a film file:
/// <code>
/// name: epilogue                                   # optional; the file name when absent
/// sound: { clip: sounds/music_menu.wav, volume: 0.7, fadeOut: 1 }   # optional; volume and fadeOut optional
/// shots:
///   - sprite: sprites/epilogue/shot_1.svg
///     duration: 3
///     fadeIn: 0.8                                  # optional, seconds
///     fadeOut: 0                                   # optional, seconds
///     pan: { from: [0, 0], to: [0.3, 0.1] }        # optional, world units
///     zoom: { from: 1, to: 1.08 }                  # optional, scale
///     title: epilogue.title                        # optional term, or { term, position, size, color }
///     caption: epilogue.frame_1                    # optional term, or { term, position, size, color }
/// </code>
/// Every problem is collected and reported at once, each with the file and line.
/// </summary>
public static class FilmReader
{
    /// <summary>
    /// The defaults apply when a text is a bare term, or a mapping without its own position or
    /// size. Positions are world units from the player, sizes are line heights.
    /// </summary>
    public static readonly Vector2 DefaultCaptionPosition = new(0f, -4.3f);
    public const float DefaultCaptionSize = 0.5f;
    public static readonly Vector2 DefaultTitlePosition = new(0f, 0.6f);
    public const float DefaultTitleSize = 1.4f;

    /// <summary>
    /// Each mapping is passed to CheckKeys with its list from here, so a key newly read below
    /// belongs in its list too.
    /// </summary>
    private static readonly string[] RootKeys = { "name", "sound", "shots" };
    private static readonly string[] SoundKeys = { "clip", "volume", "fadeOut" };
    private static readonly string[] ShotKeys = { "sprite", "duration", "fadeIn", "fadeOut", "pan", "zoom", "title", "caption" };
    private static readonly string[] RangeKeys = { "from", "to" };
    private static readonly string[] TextKeys = { "term", "position", "size", "color" };

    /// <summary>Reads a film file under the content folder; its sprites and sound load through the same database.</summary>
    public static Film Load(AssetDatabase assets, string path)
        => Parse(File.ReadAllText(assets.FullPath(path)), path, p => assets.Load<Sprite>(p), p => assets.Load<AudioClip>(p));

    /// <summary>Reads film text; <paramref name="file"/> names it in messages.</summary>
    public static Film Parse(string text, string file, Func<string, Sprite> loadSprite, Func<string, AudioClip>? loadSound = null)
        => new Reader(file, loadSprite, loadSound).Read(text);

    private sealed class Reader : YamlFileReader
    {
        private readonly Func<string, Sprite> _loadSprite;
        /// <summary>
        /// Null when the caller cannot load sounds. A film without a sound key still reads then;
        /// one that names a clip gets a problem.
        /// </summary>
        private readonly Func<string, AudioClip>? _loadSound;

        public Reader(string file, Func<string, Sprite> loadSprite, Func<string, AudioClip>? loadSound)
            : base(file)
        {
            _loadSprite = loadSprite ?? throw new ArgumentNullException(nameof(loadSprite));
            _loadSound = loadSound;
        }

        public Film Read(string text)
        {
            if (!YamlValue.TryParse(text, File, out var top, out var failure)) throw new FilmFileException(File, new[] { failure! });
            if (top is not { IsMapping: true } root)
                throw new FilmFileException(File, Only(1, "a film file is a mapping with shots."));

            CheckKeys(root, RootKeys);
            var name = Scalar(root, "name") ?? Path.GetFileNameWithoutExtension(File);
            var sound = Get(root, "sound") is { } soundNode ? ReadSound(soundNode) : null;

            var shots = new List<FilmShot>();
            var shotsNode = Get(root, "shots");
            if (shotsNode is { IsSequence: true, Items.Count: > 0 } list)
            {
                foreach (var node in list.Items)
                    if (ReadShot(node) is { } shot) shots.Add(shot);
            }
            else
            {
                Problem(shotsNode ?? root, "a film needs a list of at least one shot under 'shots'.");
            }

            if (Problems.Count > 0) throw new FilmFileException(File, Problems);
            return new Film(name, shots, sound, File);
        }

        private FilmSoundTrack? ReadSound(YamlValue map)
        {
            if (!map.IsMapping)
            {
                Problem(map, "sound is a mapping with clip and optionally volume and fadeOut.");
                return null;
            }
            CheckKeys(map, SoundKeys);
            float volume = Number(map, "volume") ?? 1f;
            if (Get(map, "volume") is { } volumeNode && volume is < 0f or > 1f) Problem(volumeNode, "volume runs from 0 to 1.");
            float fadeOut = NonNegative(map, "fadeOut");
            var path = Scalar(map, "clip");
            if (path == null)
            {
                Problem(map, "'clip' is missing: the path of the sound track.");
                return null;
            }
            if (_loadSound == null)
            {
                Problem(Get(map, "clip")!.Value, $"sound '{path}' cannot be loaded: films with sound are read through the asset database.");
                return null;
            }
            try
            {
                return new FilmSoundTrack(_loadSound(path), volume, fadeOut);
            }
            catch (Exception e) when (IsLoadFailure(e))
            {
                Problem(Get(map, "clip")!.Value, $"sound '{path}' cannot be loaded: {e.Message}");
                return null;
            }
        }

        private FilmShot? ReadShot(YamlValue map)
        {
            if (!map.IsMapping)
            {
                Problem(map, "a shot is a mapping with sprite and duration.");
                return null;
            }
            CheckKeys(map, ShotKeys);
            int before = Problems.Count;

            Sprite? sprite = null;
            var spritePath = Scalar(map, "sprite");
            if (spritePath == null) Problem(map, "'sprite' is missing: the path of the shot's picture.");
            else
            {
                try
                {
                    sprite = _loadSprite(spritePath);
                }
                catch (Exception e) when (IsLoadFailure(e))
                {
                    Problem(Get(map, "sprite")!.Value, $"sprite '{spritePath}' cannot be loaded: {e.Message}");
                }
            }

            float duration = Number(map, "duration") ?? 0f;
            if (Get(map, "duration") is not { } durationNode) Problem(map, "'duration' is missing: seconds the shot lasts.");
            else if (!(duration > 0f)) Problem(durationNode, "duration must be more than 0 seconds.");
            float fadeIn = NonNegative(map, "fadeIn");
            float fadeOut = NonNegative(map, "fadeOut");
            if (duration > 0f && fadeIn + fadeOut > duration + 1e-6f)
                Problem((Get(map, "fadeIn") ?? Get(map, "fadeOut"))!.Value, $"fadeIn and fadeOut ({Format(fadeIn + fadeOut)} s together) do not fit in the shot's {Format(duration)} s.");

            var (panFrom, panTo) = ReadRange(map, "pan", Vector2.Zero, ReadVector2);
            var (zoomFrom, zoomTo) = ReadRange(map, "zoom", 1f, ReadNumber);
            if (Get(map, "zoom") is { } zoomNode && (zoomFrom <= 0f || zoomTo <= 0f)) Problem(zoomNode, "zoom is a scale above 0.");

            var title = Get(map, "title") is { } titleNode ? ReadText(titleNode, DefaultTitlePosition, DefaultTitleSize) : null;
            var caption = Get(map, "caption") is { } captionNode ? ReadText(captionNode, DefaultCaptionPosition, DefaultCaptionSize) : null;

            if (Problems.Count > before || sprite == null) return null;
            return new FilmShot(sprite, duration, fadeIn, fadeOut, panFrom, panTo, zoomFrom, zoomTo, title, caption, Line(map));
        }

        private (T from, T to) ReadRange<T>(YamlValue shot, string key, T fallback, Func<YamlValue, T> read)
        {
            if (Get(shot, key) is not { } map) return (fallback, fallback);
            if (!map.IsMapping)
            {
                Problem(map, $"{key} is a mapping with from and to.");
                return (fallback, fallback);
            }
            CheckKeys(map, RangeKeys);
            if (Get(map, "from") is not { } from || Get(map, "to") is not { } to)
            {
                Problem(map, $"{key} needs both from and to.");
                return (fallback, fallback);
            }
            return (read(from), read(to));
        }

        private FilmText? ReadText(YamlValue map, Vector2 position, float size)
        {
            if (map.Text is { Length: > 0 } term) return new FilmText(term, position, size, Color.White);
            if (!map.IsMapping)
            {
                Problem(map, "a text is a localisation term, or a mapping with term and optionally position, size and color.");
                return null;
            }
            CheckKeys(map, TextKeys);
            var key = Scalar(map, "term");
            if (key == null) Problem(map, "'term' is missing: the localisation term of the text.");
            if (Get(map, "position") is { } p) position = ReadVector2(p);
            if (Get(map, "size") is { } s)
            {
                size = ReadNumber(s);
                if (!(size > 0f)) Problem(s, "size is a line height above 0.");
            }
            var color = Get(map, "color") is { } c ? ReadColor(c) : Color.White;
            return key == null ? null : new FilmText(key, position, size, color);
        }

        private Vector2 ReadVector2(YamlValue node)
        {
            if (node is { IsSequence: true, Items.Count: 2 }) return new Vector2(ReadNumber(node.Items[0]), ReadNumber(node.Items[1]));
            Problem(node, "a position is [x, y].");
            return Vector2.Zero;
        }

        private Color ReadColor(YamlValue node)
        {
            if (node.Text is { } hex)
            {
                try
                {
                    return Color.FromHex(hex);
                }
                catch (FormatException e)
                {
                    Problem(node, e.Message);
                }
            }
            else Problem(node, "a colour is \"#rrggbb\" or \"#rrggbbaa\".");
            return Color.White;
        }

        private float ReadNumber(YamlValue node)
        {
            if (node.Text is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                return f;
            Problem(node, $"'{Describe(node)}' is not a number.");
            return 0f;
        }

        private float? Number(YamlValue map, string key) => Get(map, key) is { } node ? ReadNumber(node) : null;

        private float NonNegative(YamlValue map, string key)
        {
            if (Get(map, key) is not { } node) return 0f;
            float value = ReadNumber(node);
            if (value < 0f)
            {
                Problem(node, $"{key} cannot be negative.");
                return 0f;
            }
            return value;
        }

        private string? Scalar(YamlValue map, string key)
        {
            if (Get(map, key) is not { } node) return null;
            if (node.Text is { Length: > 0 } v) return v;
            Problem(node, $"'{key}' must be a text.");
            return null;
        }

        /// <summary>
        /// The exceptions that count as a bad asset and become problems, subclasses included, such
        /// as FileNotFoundException under IOException. Others pass through and end the read.
        /// </summary>
        private static bool IsLoadFailure(Exception e)
            => e is IOException or ArgumentException or InvalidOperationException or FormatException or ContentException;

        /// <summary>
        /// At most three decimals and a decimal point in every culture: 3.5 gives "3.5", 2 gives
        /// "2".
        /// </summary>
        private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
