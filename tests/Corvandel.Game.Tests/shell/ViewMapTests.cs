/*
 * Asks the view map service of a running house for its views, the one shown, those a tap away and
 * the overlays, and checks that the answers agree with each other. The map fills lists that the
 * caller passes in. One test moves to a neighbour and asks again, so the answers must follow the
 * game and not the state at start.
 */
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

/// <summary>What the program's tour and picture prefetch learn of the house's views, without its classes.</summary>
public sealed class ViewMapTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("corvandel-map-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The leading slash is trimmed to give paths the form that GoTo takes.
    /// </summary>
    private static string[] Paths(List<SceneObject> views) => views.Select(v => v.Path.TrimStart('/')).ToArray();

    [Fact]
    public void The_map_follows_the_view_shown_and_names_the_ones_a_tap_away()
    {
        using var game = new HouseGame(_data);
        var map = game.Host.Services.Get<IViewMap>();
        var all = new List<SceneObject>();
        var shown = new List<SceneObject>();
        var next = new List<SceneObject>();
        map.Views(game.Scene, all);
        map.Shown(game.Scene, shown);
        map.Neighbours(game.Scene, next);

        var start = Assert.Single(shown);
        Assert.Contains(start, all);
        // No view is listed twice.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.NotEmpty(next);
        Assert.DoesNotContain(start, next);
        Assert.All(next, v => Assert.Contains(v, all));

        var neighbour = next[0].Path.TrimStart('/');
        game.GoTo(neighbour);
        // The list still holds the start view. The single path expected below shows that the map
        // empties a list before filling it.
        map.Shown(game.Scene, shown);
        map.Neighbours(game.Scene, next);
        Assert.Equal(new[] { neighbour }, Paths(shown));
        // The way back counts as well: the view just left is now a neighbour.
        Assert.Contains(start, next);
        Assert.DoesNotContain(shown[0], next);
    }

    [Fact]
    public void The_house_has_its_four_overlays()
    {
        using var game = new HouseGame(_data);
        var overlays = game.Host.Services.Get<IViewMap>().Overlays(game.Scene);
        // The order is compared too, not only the names.
        Assert.Equal(new[] { "inventory", "hint book", "settings", "butterfly book" }, overlays.Select(o => o.Name));
    }
}
