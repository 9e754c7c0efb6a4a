/*
 * Turns clip text into an AnimationClip, or throws a ClipFileException that carries what was wrong
 * with it. Load fetches the text and lends the asset database as sprite loader; Parse makes a new
 * Reader for each call, and its Read method walks the root mapping, handing track nodes to
 * ReadTrack and event nodes to ReadEvent. The small value readers below them don't throw on a bad
 * value: they record a problem and return a placeholder, so one pass can find several mistakes.
 * Read looks at the collected problems only after everything has been read and before it builds
 * the clip, which keeps placeholders out of a finished clip.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;
using Corvandel.Engine.Yaml;

namespace Corvandel.Engine.Animation;

/// <summary>
/// Reads a clip file:
/// <code>
/// name: pulse
/// length: 0.6
/// loop: true                 # optional
/// tracks:
///   - path: Icon             # optional; the player's own object when absent
///     property: scale        # position, rotation, scale, color, alpha, active, sprite
///     interpolation: linear  # or stepped; active and sprite are always stepped
///     keys:
///       - { time: 0, value: [1, 1] }
///       - { time: 0.3, value: [1.1, 1.1] }
/// events:
///   - { time: 0.3, method: PlayUnlockSfx }        # or with one of  string: "…", int: 3, float: 0.5
/// </code>
/// Every problem is collected and reported at once, each with the file and line.
/// </summary>
public static class AnimationClipReader
{
    /// <summary>
    /// These lists go to CheckKeys as the names each kind of mapping may hold, so a newly read
    /// field has to be added to its list as well.
    /// </summary>
    private static readonly string[] RootKeys = { "name", "length", "loop", "tracks", "events" };
    private static readonly string[] TrackKeys = { "path", "property", "interpolation", "keys" };
    private static readonly string[] KeyKeys = { "time", "value" };
    private static readonly string[] EventKeys = { "time", "method", "string", "int", "float" };

    /// <summary>Reads a clip file under the content folder; sprite keys load through the same database.</summary>
    public static AnimationClip Load(Assets.AssetDatabase assets, string path)
        => Parse(File.ReadAllText(assets.FullPath(path)), path, p => assets.Load<Sprite>(p));

    /// <summary>Reads clip text; file names it in messages. Sprite keys need a loader.</summary>
    public static AnimationClip Parse(string text, string file, Func<string, Sprite>? loadSprite = null)
        => new Reader(file, loadSprite).Read(text);

    /// <summary>
    /// Serves one text only: the problems it collects belong to that file, and a reused instance
    /// would carry them into the next clip.
    /// </summary>
    private sealed class Reader : YamlFileReader
    {
        /// <summary>
        /// Null when the caller of Parse gave no loader; that matters only once a sprite key is
        /// read.
        /// </summary>
        private readonly Func<string, Sprite>? _loadSprite;

        public Reader(string file, Func<string, Sprite>? loadSprite)
            : base(file)
        {
            _loadSprite = loadSprite;
        }

        public AnimationClip Read(string text)
        {
            // Without a parsed mapping at the root there is nothing to read further, so these two
            // failures throw at once instead of joining the collected problems.
            if (!YamlValue.TryParse(text, File, out var top, out var failure)) throw new ClipFileException(File, new[] { failure! });
            if (top is not { IsMapping: true } root)
                throw new ClipFileException(File, Only(1, "a clip file is a mapping with name, length and tracks."));

            CheckKeys(root, RootKeys);
            var name = ReadString(root, "name", required: true) ?? "";
            float length = ReadFloat(root, "length", required: true) ?? 0f;
            // A missing length was already reported by ReadFloat, so the range is checked only
            // when the node exists. Zero and negative lengths are both caught here.
            if (Get(root, "length") is { } lengthNode && !(length > 0)) Problem(lengthNode, "length must be more than 0 seconds.");
            bool loop = ReadBool(root, "loop") ?? false;

            var tracks = new List<AnimationTrack>();
            // Path and property together identify a track: Icon may have one scale and one alpha
            // track, but a second scale track for Icon is a problem. Tracks that ReadTrack gave up
            // on are not counted.
            var seen = new HashSet<(string, TrackProperty)>();
            foreach (var node in Items(root, "tracks"))
            {
                var track = ReadTrack(node, length);
                if (track == null) continue;
                if (!seen.Add((track.Path, track.Property)))
                    Problem(node, $"a second {track.Property.ToString().ToLowerInvariant()} track for path '{track.Path}'.");
                tracks.Add(track);
            }

            var events = new List<AnimationEvent>();
            foreach (var node in Items(root, "events"))
            {
                var e = ReadEvent(node, length);
                if (e != null) events.Add(e);
            }
            // Stable, so that events at the same time keep their authored order.
            var ordered = events.OrderBy(e => e.Time).ToArray();

            // Has to come before the constructor, which throws its own exception for an empty name
            // or a length of 0, the very placeholders used above when those fields are missing.
            if (Problems.Count > 0) throw new ClipFileException(File, Problems);
            return new AnimationClip(name, length, loop, tracks, ordered, File);
        }

        /// <summary>
        /// Returns null when no track can be built, with the reason already recorded. A bad value
        /// inside a well-formed key doesn't stop it: the track is built with a placeholder, so Read
        /// can still check it for duplicates.
        /// </summary>
        private AnimationTrack? ReadTrack(YamlValue map, float length)
        {
            if (!map.IsMapping)
            {
                Problem(map, "a track is a mapping with property and keys.");
                return null;
            }
            CheckKeys(map, TrackKeys);
            // Outer slashes are dropped, so "/Icon/" and "Icon" count as the same path in the
            // duplicate check.
            var path = (ReadString(map, "path") ?? "").Trim('/');
            var propertyName = ReadString(map, "property", required: true);
            TrackProperty property = default;
            if (propertyName != null && !TryParseName(propertyName, out property))
            {
                Problem(Get(map, "property")!.Value, $"unknown property '{propertyName}' (position, rotation, scale, color, alpha, active or sprite).");
                return null;
            }
            // ReadString has already reported the missing or unusable property.
            if (propertyName == null) return null;

            // On and off states and pictures have no values in between, and their tracks are built
            // below without a lerp function, so they default to stepped and an explicit "linear"
            // is refused.
            bool steppedOnly = property is TrackProperty.Active or TrackProperty.Sprite;
            var interpolation = steppedOnly ? Interpolation.Stepped : Interpolation.Linear;
            var interpolationName = ReadString(map, "interpolation");
            if (interpolationName != null)
            {
                if (!TryParseName(interpolationName, out interpolation))
                    Problem(Get(map, "interpolation")!.Value, $"unknown interpolation '{interpolationName}' (linear or stepped).");
                else if (steppedOnly && interpolation == Interpolation.Linear)
                    Problem(Get(map, "interpolation")!.Value, $"{propertyName} tracks are always stepped.");
            }

            var keyNodes = Items(map, "keys");
            if (keyNodes.Count == 0)
            {
                Problem(Get(map, "keys") ?? map, "a track needs at least one key.");
                return null;
            }
            // Both arrays are indexed by key, so times[i] belongs to values[i] throughout.
            var times = new float[keyNodes.Count];
            var values = new YamlValue[keyNodes.Count];
            bool broken = false;
            for (int i = 0; i < keyNodes.Count; i++)
            {
                var key = keyNodes[i];
                if (!key.IsMapping)
                {
                    Problem(key, "a key is a mapping with time and value.");
                    broken = true;
                    continue;
                }
                CheckKeys(key, KeyKeys);
                times[i] = ReadFloat(key, "time", required: true) ?? 0f;
                if (Get(key, "time") is { } timeNode)
                {
                    // The small tolerance lets a key sit on the clip's end despite float rounding.
                    // With length 0.6, a key at 0.6 passes and one at 0.61 is reported.
                    if (times[i] < 0 || times[i] > length + 1e-6f)
                        Problem(timeNode, $"key time {Format(times[i])} is outside the clip (0 to {Format(length)}).");
                    // Times must strictly rise: 0, 0.3, 0.3 reports the third key. Keys are not
                    // sorted here, so the file's order is the track's order.
                    if (i > 0 && times[i] <= times[i - 1])
                        Problem(timeNode, $"key time {Format(times[i])} does not come after the previous key's {Format(times[i - 1])}.");
                }
                if (Get(key, "value") is { } value) values[i] = value;
                else
                {
                    Problem(key, "a key needs a value.");
                    broken = true;
                }
            }
            // A broken key left its slot in values unset, so conversion must not run. Waiting
            // until after the loop lets the remaining keys report their problems too.
            if (broken) return null;

            int line = Line(map);
            switch (property)
            {
                case TrackProperty.Position:
                case TrackProperty.Scale:
                    {
                        // The first key that reads properly sets the count for the track. After
                        // [1, 1], a key of [1.1, 1.1, 1] is reported; a count of 0 means
                        // ReadVector already reported that key, so it is skipped.
                        int dims = 0;
                        var vectors = new Vector3[values.Length];
                        for (int i = 0; i < values.Length; i++)
                        {
                            var (v, n) = ReadVector(values[i]);
                            vectors[i] = v;
                            if (n == 0) continue;
                            if (dims == 0) dims = n;
                            else if (n != dims) Problem(values[i], $"every key of a track has the same number of values ({dims}).");
                        }
                        return new AnimationTrack<Vector3>(path, property, interpolation, times, vectors, TrackLerps.Vector3, line, planar: dims == 2);
                    }
                case TrackProperty.Rotation:
                case TrackProperty.Alpha:
                    // ToArray runs the conversion now, in key order. Left lazy, bad values would
                    // be recorded only after Read had checked for problems.
                    return new AnimationTrack<float>(path, property, interpolation, times, values.Select(ReadNumber).ToArray(), TrackLerps.Float, line);
                case TrackProperty.Color:
                    return new AnimationTrack<Color>(path, property, interpolation, times, values.Select(ReadColor).ToArray(), TrackLerps.Color, line);
                case TrackProperty.Active:
                    return new AnimationTrack<bool>(path, property, interpolation, times, values.Select(ReadFlag).ToArray(), null, line);
                default:
                    return new AnimationTrack<Sprite>(path, property, interpolation, times, values.Select(ReadSprite).ToArray(), null, line);
            }
        }

        /// <summary>
        /// Returns null only for a node that isn't a mapping or has no usable method. Unlike keys,
        /// events may share a time or come out of order, since Read sorts them.
        /// </summary>
        private AnimationEvent? ReadEvent(YamlValue map, float length)
        {
            if (!map.IsMapping)
            {
                Problem(map, "an event is a mapping with time and method.");
                return null;
            }
            CheckKeys(map, EventKeys);
            float time = ReadFloat(map, "time", required: true) ?? 0f;
            if (Get(map, "time") is { } timeNode && (time < 0 || time > length + 1e-6f))
                Problem(timeNode, $"event time {Format(time)} is outside the clip (0 to {Format(length)}).");
            var method = ReadString(map, "method", required: true);
            if (method != null && !IsIdentifier(method)) Problem(Get(map, "method")!.Value, $"'{method}' is not a method name.");

            var kind = EventArgumentKind.None;
            string s = "";
            int n = 0;
            float f = 0f;
            // Counts the arguments given, since kind keeps only the last one found: int: 3 with
            // float: 0.5 ends as Float with a count of 2, which is reported below.
            int arguments = 0;
            if (ReadString(map, "string") is { } sv) { kind = EventArgumentKind.String; s = sv; arguments++; }
            if (Get(map, "int") is { } intNode)
            {
                kind = EventArgumentKind.Int;
                arguments++;
                // Parsed as an integer rather than through ReadFloat, so 0.5 is refused, as is a
                // number too large for an int, and large whole numbers lose no digits.
                if (intNode.Text is not { } iv || !int.TryParse(iv, NumberStyles.Integer, CultureInfo.InvariantCulture, out n))
                    Problem(intNode, "int must be a whole number.");
            }
            if (ReadFloat(map, "float") is { } fv) { kind = EventArgumentKind.Float; f = fv; arguments++; }
            if (arguments > 1) Problem(map, "an event passes at most one argument: string, int or float.");
            return method == null ? null : new AnimationEvent(time, method, kind, s, n, f, Line(map));
        }

        /// <summary>
        /// The count tells the caller how many numbers were written, with z set to 0 for two; a
        /// count of 0 marks a node that could not be read.
        /// </summary>
        private (Vector3 value, int count) ReadVector(YamlValue node)
        {
            if (node.IsSequence && node.Items.Count is 2 or 3)
            {
                var parts = node.Items.Select(ReadNumber).ToArray();
                return (new Vector3(parts[0], parts[1], parts.Length == 3 ? parts[2] : 0f), parts.Length);
            }
            Problem(node, "a position or scale is [x, y] or [x, y, z].");
            return (Vector3.Zero, 0);
        }

        private float ReadNumber(YamlValue node)
        {
            // The invariant culture makes 0.5 read the same on every machine. The finite check
            // refuses NaN and infinity, which would slip past or upset the range and order checks
            // on times.
            if (node.Text is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                return f;
            Problem(node, $"'{Describe(node)}' is not a number.");
            return 0f;
        }

        private Color ReadColor(YamlValue node)
        {
            // Text is taken as a hex colour and a sequence as components, where a missing alpha
            // means opaque: [1, 0, 0] becomes (1, 0, 0, 1).
            if (node.Text is { } hex)
            {
                try
                {
                    return Color.FromHex(hex);
                }
                catch (FormatException e)
                {
                    Problem(node, e.Message);
                    return Color.White;
                }
            }
            if (node.IsSequence && node.Items.Count is 3 or 4)
            {
                var c = node.Items.Select(ReadNumber).ToArray();
                return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            }
            Problem(node, "a colour is \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] / [r, g, b, a] from 0 to 1.");
            return Color.White;
        }

        private bool ReadFlag(YamlValue node)
        {
            // Case doesn't matter, so "True" passes, but "yes" and "1" are reported.
            if (node.Text is { } v && bool.TryParse(v, out var b)) return b;
            Problem(node, $"'{Describe(node)}' is not true or false.");
            return false;
        }

        private Sprite ReadSprite(YamlValue node)
        {
            var fallback = new Sprite("missing", Vector2.One);
            if (node.Text is not { Length: > 0 } path)
            {
                Problem(node, "a sprite key's value is an asset path.");
                return fallback;
            }
            if (_loadSprite == null)
            {
                Problem(node, $"sprite '{path}' cannot be loaded: clips with sprite keys are read through the asset database.");
                return fallback;
            }
            try
            {
                return _loadSprite(path);
            }
            catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or FormatException or ContentException)
            {
                // The listed exceptions become a problem at this key, so one missing picture
                // doesn't hide later mistakes. Other exception types pass through and end the
                // read.
                Problem(node, $"sprite '{path}' cannot be loaded: {e.Message}");
                return fallback;
            }
        }

        private string? ReadString(YamlValue map, string key, bool required = false)
        {
            if (Get(map, key) is not { } node)
            {
                if (required) Problem(map, $"'{key}' is missing.");
                return null;
            }
            // Empty text is accepted for an optional key but reported for a required one. A node
            // without text is reported in both cases.
            if (node.Text is { } v && (v.Length > 0 || !required)) return v;
            Problem(node, $"'{key}' must be a text.");
            return null;
        }

        private float? ReadFloat(YamlValue map, string key, bool required = false)
        {
            if (Get(map, key) is not { } node)
            {
                if (required) Problem(map, $"'{key}' is missing.");
                return null;
            }
            // Null means only that the key is absent. A value that isn't a number is reported and
            // comes back as 0, so a caller's ?? fallback doesn't apply to it.
            return ReadNumber(node);
        }

        private bool? ReadBool(YamlValue map, string key) => Get(map, key) is { } node ? ReadFlag(node) : null;

        private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>
        /// Enum.TryParse also accepts numbers, so "1" would select a member by its value; the
        /// second test refuses that and leaves names, in any case.
        /// </summary>
        private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
            => Enum.TryParse(text, ignoreCase: true, out value) && !int.TryParse(text, out _);

        /// <summary>
        /// Checks the form only: "PlayUnlockSfx" passes, "2x" and "Play Sfx" don't. Whether such a
        /// method exists is not looked up here.
        /// </summary>
        private static bool IsIdentifier(string s)
            => s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') && s.All(c => char.IsLetterOrDigit(c) || c == '_');
    }
}
