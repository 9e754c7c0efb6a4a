using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Hints;

/// <summary>The book's pages on the real game scene complete when their steps are done, and only then.</summary>
public sealed class HintCatalogueTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-catalogue");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_hose_and_sticks_page_needs_both_and_the_way_out_page_never_completes_by_itself()
    {
        using var game = new HouseGame(_dir.FullName);
        var hoseAndSticks = game.Scene.FindComponent<HintFrame08>(includeInactive: true)!;
        var wayOut = game.Scene.FindComponent<HintFrame35>(includeInactive: true)!;
        // Every page of the book is authored on a frame whose step exists in the house.
        Assert.All(game.Scene.FindComponents<HintFrame>(includeInactive: true), f => Assert.False(f.IsSolved));

        game.Enter("Bedroom/BedWall", "Bathroom/SinkWall");
        game.Tap("Bathroom/SinkWall/HoseUnderSink");
        game.Wait(1.5f);
        Assert.False(hoseAndSticks.IsSolved);

        game.Tap("Bathroom/SinkWall/Sticks");
        game.Wait(1.5f);
        Assert.True(hoseAndSticks.IsSolved);
        Assert.False(wayOut.IsSolved);
    }
}
