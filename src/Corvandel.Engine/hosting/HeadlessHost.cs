using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Hosting;

/// <summary>Runs the engine with no window, GPU or sound card, on a clock stepped by hand. Every test uses it.</summary>
public sealed class HeadlessHost : EngineHost, IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineServices? services = null) : base(services)
    {
        // Tests that do not care about files get a store in memory.
        if (!Services.TryGet<SaveStore>(out _)) Services.Set(SaveStore.InMemory());
    }

    public void Dispose() => Scenes.UnloadCurrent();

    /// <summary>Starts a new empty scene and makes it current; build on it, then step.</summary>
    public Scene NewScene(string name = "test", Action<Scene>? build = null)
    {
        var scene = new Scene(name, Services, Clock);
        build?.Invoke(scene);
        return Scenes.Replace(scene);
    }

    public void Step(float deltaTime = DefaultFrameTime) => RunFrame(deltaTime);

    public void StepFrames(int frames, float deltaTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) RunFrame(deltaTime);
    }

    /// <summary>Steps frames until the condition holds; fails after maxFrames so a broken test cannot hang.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, float deltaTime = DefaultFrameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame(deltaTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }
}
