using System.Runtime.InteropServices;
using System.Text.Json;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Persistence;

/// <summary>
/// The bytes of a save file: a marker, a format version, a SHA-256 checksum and the values. The checksum covers the
/// values exactly as they are stored, so a file stays valid whatever a later runtime's JSON writer would produce.
/// </summary>
internal static class SaveFileFormat
{
    public const string Marker = "corvandel-save";
    public const int Version = 1;
    public const string ChecksumPrefix = "sha256:";

    /// <summary>Characters of the checksum as the file states it: the prefix and the hash in lower-case hex.</summary>
    public static readonly int ChecksumLength = ChecksumPrefix.Length + 2 * Sha256.HashSizeInBytes;

    /// <summary>No key or text the game writes comes near these; longer ones are a damaged or doctored file.</summary>
    public const int MaxKeyLength = 256;
    public const int MaxTextLength = 4096;

    /// <summary>Removes keys and texts over the limits; returns how many went.</summary>
    public static int DropOversized(Dictionary<string, SaveValue> values)
    {
        List<string>? oversized = null;
        foreach (var (key, value) in values)
        {
            if (key.Length > MaxKeyLength || (value.Kind == SaveValueKind.String && (value.Text?.Length ?? 0) > MaxTextLength))
                (oversized ??= new List<string>()).Add(key);
        }
        if (oversized == null) return 0;
        foreach (var key in oversized) values.Remove(key);
        return oversized.Count;
    }

    /// <summary>A new file's bytes; the game's own saves go through one <see cref="SaveEncoder"/> that keeps its buffers.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, SaveValue> values) => new SaveEncoder().Encode(values).ToArray();

    /// <summary>Reads a whole file; on any fault returns false with a short reason for the log.</summary>
    public static bool TryDecode(byte[] bytes, out Dictionary<string, SaveValue> values, out string problem)
    {
        values = new Dictionary<string, SaveValue>();
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            problem = Read(doc.RootElement, values);
        }
        catch (JsonException e)
        {
            problem = bytes.Length == 0 ? "the file is empty" : "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            problem = "unreadable text: " + e.Message;
        }
        if (problem.Length == 0) return true;
        values.Clear();
        return false;
    }

    private static string Read(JsonElement root, Dictionary<string, SaveValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object) return "not a save file";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || !format.ValueEquals(Marker))
            return "no save file marker";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            return "no format version";
        if (!version.TryGetInt32(out int v) || v != Version) return $"unknown format version {version.GetRawText()}";
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String)
            return "no checksum";
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "no values";
        Span<char> actual = stackalloc char[ChecksumLength];
        WriteChecksum(JsonMarshal.GetRawUtf8Value(entries), actual);
        if (!checksum.ValueEquals(actual)) return "checksum mismatch";

        foreach (var entry in entries.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value)) return $"bad value under key '{entry.Name}'";
            if (!values.TryAdd(entry.Name, value)) return $"key '{entry.Name}' appears twice";
        }
        return "";
    }

    private static bool TryReadValue(JsonElement e, out SaveValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v))
            return false;
        if (t.ValueKind != JsonValueKind.String) return false;
        switch (t.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = SaveValue.Of(i);
                return true;
            case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = SaveValue.Of(v.ValueKind == JsonValueKind.True);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = SaveValue.Of(f);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                value = SaveValue.Of(nf);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = SaveValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The checksum as the file states it, into <see cref="ChecksumLength"/> characters.</summary>
    public static void WriteChecksum(ReadOnlySpan<byte> bytes, Span<char> text)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        Sha256.HashData(bytes, hash);
        ChecksumPrefix.CopyTo(text);
        Convert.TryToHexStringLower(hash, text[ChecksumPrefix.Length..], out _);
    }

    public static string NonFiniteName(float f) =>
        float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float f)
    {
        f = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
