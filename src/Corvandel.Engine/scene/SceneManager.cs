using Corvandel.Engine.Core;

namespace Corvandel.Engine.Scenes;

/// <summary>
/// Holds the current scene and replaces it by name. A load asked for during a frame happens at the start of the next one,
/// so the frame that asked finishes on the scene it began with.
/// </summary>
public sealed class SceneManager
{
    private readonly List<ISceneSource> _sources = new();
    private readonly EngineServices _services;
    private readonly FrameClock _clock;
    private string? _pending;
    private PreparedScene? _prepared;

    public SceneManager(EngineServices services, FrameClock clock)
    {
        _services = services;
        _clock = clock;
    }

    public Scene? Current { get; private set; }

    /// <summary>Raised after a new scene has been started.</summary>
    public event Action<Scene>? SceneStarted;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public bool Contains(string sceneName) => _sources.Exists(s => s.Contains(sceneName));

    /// <summary>Asks for a scene to replace the current one at the start of the next frame.</summary>
    public void Load(string sceneName)
    {
        if (!Contains(sceneName)) throw NoSuchScene(sceneName);
        _pending = sceneName;
    }

    public bool HasPendingLoad => _pending != null;

    /// <summary>
    /// Replaces the current scene now: the new one is built completely before the old one is destroyed. A scene
    /// prepared by that name is taken, once its worker is done, instead of built again.
    /// </summary>
    public Scene LoadImmediate(string sceneName)
    {
        if (_prepared?.Name != sceneName) return Replace(Build(sceneName));
        var prepared = _prepared;
        _prepared = null;
        return Replace(prepared.Take());
    }

    /// <summary>
    /// Builds a scene the player is likely to ask for next on a worker, while the current one plays, so that loading
    /// it later only starts it. One is kept at a time: preparing another lets the last one go. Scene files are
    /// content, so a prepared scene does not go stale; what a scene reads from the save, it reads as it starts.
    /// </summary>
    public void Prepare(string sceneName)
    {
        if (!Contains(sceneName)) throw NoSuchScene(sceneName);
        if (_prepared?.Name == sceneName) return;
        _prepared?.Discard();
        _prepared = new PreparedScene(sceneName, Task.Run(() =>
        {
            using var ahead = AheadOfNeed.Begin();
            return Build(sceneName);
        }));
    }

    /// <summary>The name of the scene being prepared or ready to be taken, if any.</summary>
    public string? PreparedName => _prepared?.Name;

    /// <summary>
    /// Builds a scene from its source without starting it: no lifecycle call runs, so a host may build the first
    /// scene on a worker thread while its window opens, then <see cref="Replace"/> it on the game thread.
    /// </summary>
    public Scene Build(string sceneName)
    {
        var source = _sources.Find(s => s.Contains(sceneName)) ?? throw NoSuchScene(sceneName);
        var scene = new Scene(sceneName, _services, _clock);
        try
        {
            source.Populate(scene);
        }
        catch
        {
            // The current scene stays; the half-built one never ran, so unloading it makes no lifecycle calls.
            scene.Unload();
            throw;
        }
        return scene;
    }

    /// <summary>
    /// Makes an already populated scene current (tests build scenes by hand this way). The new scene starts before the
    /// old one is let go: when a creation step throws, the new scene is unloaded, the old one stays current and running
    /// as if nothing had been asked, and the error goes on to the caller (the top level reports it).
    /// </summary>
    public Scene Replace(Scene scene)
    {
        _pending = null;
        var previous = Current;
        // Creation steps that reach for their scene through the thread's current one must find the new scene.
        Scene.Active = scene;
        try
        {
            scene.Start();
        }
        catch (Exception startError)
        {
            DiscardHalfStarted(scene, startError);
            Scene.Active = previous;
            throw;
        }
        Current = scene;
        try
        {
            // Its destruction steps still see it as the running scene, as they did before the new one existed.
            Scene.Active = previous;
            previous?.Unload();
        }
        finally
        {
            Scene.Active = scene;
        }
        SceneStarted?.Invoke(scene);
        return scene;
    }

    // The error that stopped the start is the one to report; a second one while tearing down only goes to the log.
    private void DiscardHalfStarted(Scene scene, Exception startError)
    {
        try
        {
            scene.Unload();
        }
        catch (Exception unloadError)
        {
            _services.Log.Error($"Unloading scene '{scene.Name}' after its start failed ({startError.Message}) failed too: {unloadError}");
        }
    }

    private static ArgumentException NoSuchScene(string sceneName) => new($"There is no scene named '{sceneName}'.", nameof(sceneName));

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadImmediate(name);
    }

    internal void UnloadCurrent()
    {
        _prepared?.Discard();
        _prepared = null;
        Current?.Unload();
        Current = null;
    }
}
