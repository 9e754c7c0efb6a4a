using Corvandel.Engine.Core;

namespace Corvandel.Engine.Hosting;

/// <summary>
/// The one source of chance for everything in the game, plugged in as a service: seeded, two runs pick the same, so a
/// window and its headless twin lay out the same screens.
/// </summary>
public sealed class RandomSource
{
    public RandomSource(int? seed = null)
    {
        Seed = seed;
        Random = seed is int s ? new Random(s) : new Random();
    }

    public int? Seed { get; }

    public Random Random { get; }

    /// <summary>The service plugged into <paramref name="services"/>, an unseeded one when none is.</summary>
    public static Random Of(EngineServices services) => services.GetOrAdd(() => new RandomSource()).Random;
}
