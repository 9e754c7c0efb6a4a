using Corvandel.Engine.Tests.Serialization;

namespace Corvandel.Engine.Tests.Assets;

/// <summary>A scene built on a worker loads assets while the game thread plays on: each is still imported once.</summary>
public sealed class AssetThreadTests : IDisposable
{
    private sealed record Probe(string Path);

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Threads_loading_the_same_assets_at_once_get_one_import_of_each()
    {
        const int Files = 40, Threads = 6;
        for (int i = 0; i < Files; i++) _content.Write($"probes/p{i}.txt", "x");
        var assets = _content.Assets;
        int imports = 0;
        assets.RegisterImporter((db, path) =>
        {
            Interlocked.Increment(ref imports);
            // Long enough for another thread to ask for the same file meanwhile.
            Thread.SpinWait(20_000);
            return new Probe(path);
        });

        var loaded = new Probe[Threads][];
        var errors = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                // Every thread walks the files from another one, and lists what is loaded as it goes.
                loaded[t] = Enumerable.Range(0, Files).Select(i =>
                {
                    _ = assets.Loaded<Probe>();
                    return assets.Load<Probe>($"probes/p{(i + t * 7) % Files}.txt");
                }).ToArray();
            }
            catch (Exception e)
            {
                errors.Enqueue(e);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Empty(errors);
        Assert.Equal(Files, imports);
        Assert.Equal(Files, assets.Loaded<Probe>().Count);
        for (int t = 1; t < Threads; t++)
            Assert.All(loaded[t], probe => Assert.Same(probe, loaded[0].Single(p => p.Path == probe.Path)));
    }
}
