using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Serialization;

/// <summary>Serves every scenes/&lt;name&gt;.yaml by its name ("menu", "game").</summary>
public sealed class YamlSceneSource : ISceneSource
{
    private readonly string _folder;
    private readonly SceneLoader _loader;

    public YamlSceneSource(string scenesFolder, ComponentTypeIndex? types = null)
    {
        _folder = Path.GetFullPath(scenesFolder);
        _loader = new SceneLoader(_folder, types);
    }

    /// <summary>The scenes folder of a content folder.</summary>
    public static YamlSceneSource FromContent(string contentRoot, ComponentTypeIndex? types = null)
        => new(Path.Combine(contentRoot, "scenes"), types);

    public bool Contains(string sceneName) => IsPlainName(sceneName) && File.Exists(FileOf(sceneName));

    public void Populate(Scene scene)
    {
        if (!IsPlainName(scene.Name))
            throw new ArgumentException($"Scene name '{scene.Name}' must be a plain file name inside the scenes folder.", nameof(scene));
        _loader.LoadFile(scene, scene.Name + ".yaml");
    }

    // Names are single path segments, so no name can reach outside the folder.
    private static bool IsPlainName(string name)
        => name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private string FileOf(string sceneName) => Path.Combine(_folder, sceneName + ".yaml");
}
