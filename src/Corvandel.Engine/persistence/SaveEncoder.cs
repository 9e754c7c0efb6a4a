using System.Buffers;
using System.Text.Json;

namespace Corvandel.Engine.Persistence;

/// <summary>
/// Writes a save file's bytes (see <see cref="SaveFileFormat"/>) into buffers it keeps: the game saves at every view
/// reached, and once the buffers have grown to fit its values a save allocates nothing here. Not for use from two
/// threads at once.
/// </summary>
internal sealed class SaveEncoder
{
    private readonly ArrayBufferWriter<byte> _values = new(4096);
    private readonly ArrayBufferWriter<byte> _file = new(4096);
    private Utf8JsonWriter? _valuesJson;
    private Utf8JsonWriter? _fileJson;
    private string[] _keys = Array.Empty<string>();
    // Made once: sorting with a comparer object makes a delegate of it at every call.
    private static readonly Comparison<string> s_ordinal = string.CompareOrdinal;

    /// <summary>The file's bytes, valid until the next call.</summary>
    public ReadOnlyMemory<byte> Encode(IReadOnlyDictionary<string, SaveValue> values)
    {
        var valueBytes = EncodeValues(values);
        _file.ResetWrittenCount();
        var json = _fileJson ??= new Utf8JsonWriter(_file, new JsonWriterOptions { Indented = true });
        json.Reset(_file);
        json.WriteStartObject();
        json.WriteString("format", SaveFileFormat.Marker);
        json.WriteNumber("version", SaveFileFormat.Version);
        Span<char> checksum = stackalloc char[SaveFileFormat.ChecksumLength];
        SaveFileFormat.WriteChecksum(valueBytes, checksum);
        json.WriteString("checksum", checksum);
        json.WritePropertyName("values");
        json.WriteRawValue(valueBytes, skipInputValidation: true);
        json.WriteEndObject();
        json.Flush();
        return _file.WrittenMemory;
    }

    private ReadOnlySpan<byte> EncodeValues(IReadOnlyDictionary<string, SaveValue> values)
    {
        // Sorted keys: the same values always give the same bytes, so an unchanged save has an unchanged checksum.
        if (_keys.Length < values.Count) _keys = new string[Math.Max(values.Count, 2 * _keys.Length)];
        int n = 0;
        if (values is Dictionary<string, SaveValue> dictionary)
            foreach (var key in dictionary.Keys) _keys[n++] = key; // no boxed enumerator
        else
            foreach (var key in values.Keys) _keys[n++] = key;
        _keys.AsSpan(0, n).Sort(s_ordinal);

        _values.ResetWrittenCount();
        var json = _valuesJson ??= new Utf8JsonWriter(_values);
        json.Reset(_values);
        json.WriteStartObject();
        for (int i = 0; i < n; i++)
        {
            var key = _keys[i];
            var value = values[key];
            json.WriteStartObject(key);
            switch (value.Kind)
            {
                case SaveValueKind.Int:
                    json.WriteString("t", "int");
                    json.WriteNumber("v", (int)value.Number);
                    break;
                case SaveValueKind.Bool:
                    json.WriteString("t", "bool");
                    json.WriteBoolean("v", value.Number != 0);
                    break;
                case SaveValueKind.Float:
                    json.WriteString("t", "float");
                    float f = (float)value.Real;
                    // JSON numbers have no NaN or infinities.
                    if (float.IsFinite(f)) json.WriteNumber("v", f);
                    else json.WriteString("v", SaveFileFormat.NonFiniteName(f));
                    break;
                default:
                    json.WriteString("t", "string");
                    json.WriteString("v", value.Text ?? "");
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
        Array.Clear(_keys, 0, n); // the keys' strings are the store's to keep alive, not ours
        return _values.WrittenSpan;
    }
}
