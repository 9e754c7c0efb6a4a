using Corvandel.Engine.Assets;
using Corvandel.Engine.Yaml;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>An authored root object and the file it came from.</summary>
internal readonly record struct AuthoredRoot(string File, YamlMappingNode Node);

/// <summary>
/// Reads a scene file and the files it includes into their root object nodes, in order. A file is a list whose
/// items are objects or <c>include: path</c> entries; included paths are under the scenes folder.
/// </summary>
internal sealed class SceneFileReader
{
    private readonly string _folder;
    private readonly string _realFolder;
    private readonly string _folderName;

    public SceneFileReader(string scenesFolder)
    {
        _folder = Path.GetFullPath(scenesFolder);
        _realFolder = ContentPath.RealPath(_folder) ?? _folder;
        _folderName = Path.GetFileName(_folder.TrimEnd(Path.DirectorySeparatorChar));
    }

    public string DisplayName(string relativePath) => _folderName + "/" + relativePath.Replace('\\', '/');

    /// <summary>The file on disk for a path under the scenes folder, or null if the path would leave it (through a link too).</summary>
    public string? FullPath(string relativePath) => ContentPath.Inside(_folder, _realFolder, relativePath);

    public List<AuthoredRoot> ReadFile(string relativePath, SceneErrorList errors)
    {
        var roots = new List<AuthoredRoot>();
        var full = FullPath(relativePath);
        var name = DisplayName(relativePath);
        if (full == null)
            errors.Add(name, 0, 0, "", $"Scene file '{relativePath}' must stay inside {_folder}, and not lead out of it through a link.");
        else if (!File.Exists(full))
            errors.Add(name, 0, 0, "", $"Scene file '{relativePath}' does not exist in {_folder}.");
        else
            ReadInto(roots, name, File.ReadAllText(full), new List<string> { full }, errors);
        return roots;
    }

    /// <summary>Reads YAML text that is not on disk (tests); its includes still come from the scenes folder.</summary>
    public List<AuthoredRoot> ReadText(string fileName, string yaml, SceneErrorList errors)
    {
        var roots = new List<AuthoredRoot>();
        ReadInto(roots, fileName, yaml, new List<string>(), errors);
        return roots;
    }

    private void ReadInto(List<AuthoredRoot> roots, string file, string yaml, List<string> including, SceneErrorList errors)
    {
        if (!YamlText.TryParse(yaml, file, out var top, out var failure))
        {
            errors.Add(failure!);
            return;
        }
        if (top == null || top is YamlScalarNode { Value: null or "" })
        {
            // Most likely a file saved half-written or emptied by mistake: a scene with nothing in it is never meant.
            errors.Add(file, 1, 0, "", "The scene file is empty; it must be a list of objects and includes.");
            return;
        }
        if (top is not YamlSequenceNode list)
        {
            errors.Add(file, top, "", "A scene file is a list of objects and includes.");
            return;
        }
        foreach (var item in list)
        {
            if (item is not YamlMappingNode map)
            {
                errors.Add(file, item, "", "Each entry must be an object (a mapping with a name) or an include.");
                continue;
            }
            if (YamlNodes.TryGet(map, "include", out var include))
                ReadInclude(roots, file, map, include, including, errors);
            else
                roots.Add(new AuthoredRoot(file, map));
        }
    }

    private void ReadInclude(List<AuthoredRoot> roots, string file, YamlMappingNode entry, YamlNode include, List<string> including, SceneErrorList errors)
    {
        if (entry.Children.Count != 1)
        {
            errors.Add(file, entry, "include", "An include entry holds only the 'include' key.");
            return;
        }
        if (include is not YamlScalarNode { Value: { Length: > 0 } path })
        {
            errors.Add(file, include, "include", "Expected a path under the scenes folder, e.g. 'game/bedroom.yaml'.");
            return;
        }
        var full = FullPath(path);
        if (full == null)
        {
            errors.Add(file, include, "include", $"Included path '{path}' must stay inside the scenes folder, and not lead out of it through a link.");
            return;
        }
        if (!File.Exists(full))
        {
            errors.Add(file, include, "include", $"Included file '{path}' does not exist.");
            return;
        }
        if (including.Contains(full))
        {
            errors.Add(file, include, "include", $"'{path}' includes itself (through {string.Join(" → ", including.Select(Path.GetFileName))}).");
            return;
        }
        including.Add(full);
        ReadInto(roots, DisplayName(path), File.ReadAllText(full), including, errors);
        including.RemoveAt(including.Count - 1);
    }
}
