/*
 * Reads the optional pivot and nine-slice border kept in a YAML file next to a sprite. Read parses
 * that file, walks the keys of its root mapping and has Numbers turn each list into floats, then
 * checks the border against the sprite's pixel size passed in by the caller. An absent file yields
 * the default value, while a wrong key, shape or number stops the read with a SpriteFileException.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Yaml;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Optional settings beside a sprite file, in "&lt;file&gt;.yaml" (e.g. "ui/panel.svg.yaml"):
/// <code>
/// pivot: [0.5, 0]           # normalised; (0, 0) is the bottom left corner; default the centre
/// border: [24, 24, 24, 24]  # nine-slice borders in sprite pixels: left, bottom, right, top; default none
/// </code>
/// </summary>
public readonly record struct SpriteSidecar(Vector2? Pivot, SpriteBorder Border)
{
    public const string Extension = ".yaml";

    /// <summary>Reads the sidecar of a sprite if there is one; bad contents throw naming the file and line.</summary>
    public static SpriteSidecar Read(string spriteFullPath, string displayPath, Vector2 spritePixelSize)
    {
        // Appended, not swapped for the old extension, so panel.svg and panel.png keep separate
        // settings.
        var file = spriteFullPath + Extension;
        if (!File.Exists(file)) return default;
        var name = displayPath + Extension;
        if (!YamlValue.TryParse(File.ReadAllText(file), name, out var root, out var problem))
            throw new SpriteFileException(name, problem!.Line, problem.Message);
        // A document without a root value counts as no settings, just like an absent file.
        if (root is not { } map) return default;
        if (!map.IsMapping)
            throw new SpriteFileException(name, 1, "expected keys 'pivot' and 'border'.");

        // Stays null when the key is absent, which keeps "not set" distinct from an authored [0,
        // 0].
        Vector2? pivot = null;
        var border = default(SpriteBorder);
        foreach (var (keyNode, value) in map.Entries)
        {
            var key = keyNode.Text;
            switch (key)
            {
                case "pivot":
                    var p = Numbers(value, 2, name, key);
                    pivot = new Vector2(p[0], p[1]);
                    break;
                case "border":
                    var b = Numbers(value, 4, name, key);
                    border = new SpriteBorder(b[0], b[1], b[2], b[3]);
                    // Opposite borders may meet but not overlap: on a sprite 100 wide, left 50 and
                    // right 50 pass, 60 and 50 (110) throw.
                    if (b.Any(v => v < 0) || b[0] + b[2] > spritePixelSize.X || b[1] + b[3] > spritePixelSize.Y)
                        throw new SpriteFileException(name, value.Line, $"border {border} does not fit the {spritePixelSize.X} × {spritePixelSize.Y} sprite.");
                    break;
                default:
                    throw new SpriteFileException(name, keyNode.Line, $"unknown key '{key}' (expected 'pivot' or 'border').");
            }
        }
        return new SpriteSidecar(pivot, border);
    }

    /// <summary>
    /// The result has exactly count elements, so callers index it without checking.
    /// </summary>
    private static float[] Numbers(YamlValue node, int count, string file, string key)
    {
        if (node.IsSequence && node.Items.Count == count)
        {
            var result = new float[count];
            for (int i = 0; i < count; i++)
            {
                var item = node.Items[i];
                // Invariant culture makes 0.5 parse alike under any system locale.
                if (!float.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                    throw new SpriteFileException(file, item.Line, $"'{key}' holds a value that is not a number.");
            }
            return result;
        }
        throw new SpriteFileException(file, node.Line, $"'{key}' must be a list of {count} numbers.");
    }
}
