namespace Corvandel.Engine.Scenes;

/// <summary>Something that can fill an empty scene by name: scene files on disk, or code in tests.</summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>Fills the scene with its objects. Throws on bad data; the scene is then thrown away.</summary>
    void Populate(Scene scene);
}

/// <summary>Scenes built by code, by name.</summary>
public sealed class SceneCatalog : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> _builders = new();

    public SceneCatalog Add(string sceneName, Action<Scene> build)
    {
        _builders[sceneName] = build;
        return this;
    }

    public bool Contains(string sceneName) => _builders.ContainsKey(sceneName);

    public void Populate(Scene scene) => _builders[scene.Name](scene);
}
