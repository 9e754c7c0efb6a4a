using System.Text.Json;
using Corvandel.Engine.Hosting;

namespace Corvandel.Engine.Persistence;

/// <summary>The save file on disk: written to a temporary file and renamed over the old one.</summary>
public sealed class SaveFile
{
    private readonly ILog _log;

    public SaveFile(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    public string Path { get; }
    public bool Exists => System.IO.File.Exists(Path);

    public Dictionary<string, SaveValue> Load()
    {
        var values = new Dictionary<string, SaveValue>();
        if (!Exists) return values;
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(Path));
            foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
            {
                var kind = Enum.Parse<SaveValueKind>(p.Value.GetProperty("t").GetString()!);
                var v = p.Value.GetProperty("v");
                values[p.Name] = kind switch
                {
                    SaveValueKind.Int => SaveValue.Of(v.GetInt32()),
                    SaveValueKind.Bool => SaveValue.Of(v.GetBoolean()),
                    SaveValueKind.Float => SaveValue.Of(v.GetSingle()),
                    _ => SaveValue.Of(v.GetString() ?? ""),
                };
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            _log.Warning($"save file {Path} could not be read ({e.Message}); starting fresh");
            values.Clear();
        }
        return values;
    }

    public bool Write(IReadOnlyDictionary<string, SaveValue> values)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var temp = Path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteStartObject("values");
                foreach (var (key, value) in values)
                {
                    json.WriteStartObject(key);
                    json.WriteString("t", value.Kind.ToString());
                    switch (value.Kind)
                    {
                        case SaveValueKind.Int: json.WriteNumber("v", value.Number); break;
                        case SaveValueKind.Bool: json.WriteBoolean("v", value.Number != 0); break;
                        case SaveValueKind.Float: json.WriteNumber("v", value.Real); break;
                        default: json.WriteString("v", value.Text); break;
                    }
                    json.WriteEndObject();
                }
                json.WriteEndObject();
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            System.IO.File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"save file {Path} could not be written ({e.Message}); progress is kept in memory");
            return false;
        }
    }

    public void Delete()
    {
        try { System.IO.File.Delete(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"save file {Path} could not be deleted ({e.Message})");
        }
    }
}
