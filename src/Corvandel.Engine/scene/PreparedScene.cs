namespace Corvandel.Engine.Scenes;

/// <summary>A scene being built, or built, on a worker and not started: taken by the load that asks for it, or let go.</summary>
internal sealed class PreparedScene
{
    private readonly Task<Scene> _build;

    public PreparedScene(string name, Task<Scene> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>The built scene, waiting for its worker if it is not done; a build that failed throws its error here.</summary>
    public Scene Take() => _build.GetAwaiter().GetResult();

    /// <summary>
    /// Lets the scene go. A finished one is unloaded here (it never ran, so that makes no lifecycle calls); one still
    /// being built holds nothing outside itself and is collected with what it built.
    /// </summary>
    public void Discard()
    {
        if (_build.IsCompletedSuccessfully) _build.Result.Unload();
    }
}
