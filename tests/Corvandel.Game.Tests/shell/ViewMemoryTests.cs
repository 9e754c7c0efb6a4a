/*
 * Runs the house several times over one temporary save folder to check which view a continued game
 * stands in and when a view change reaches the disk. A test plays a game, or plants a view in the
 * save before the start, then compares the views shown with the path in the file. The folder is
 * what carries state from one run to the next, so the first game is disposed before the second
 * opens. The last test measures the delay between saves on the host's own clock.
 */
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Autoplay;

namespace Corvandel.Game.Tests.Shell;

/// <summary>Continue goes back to the view the player stood in; each view reached is saved soon after.</summary>
public sealed class ViewMemoryTests : IDisposable
{
    private const string BoxZoom = "LivingRoom/ZoomBlueBox";
    private const string BoxPuzzle = "LivingRoom/ZoomBlueBoxPuzzle";

    private readonly string _data = Directory.CreateTempSubdirectory("corvandel-view-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string[] Shown(HouseGame game) => Routes.CurrentViews(game.Scene).Select(v => v.Path).ToArray();

    /// <summary>
    /// Loads the file through a SaveFile of its own and not the running game's store, so it sees
    /// what is written and not what is still waiting. A missing key or null text gives an empty
    /// string.
    /// </summary>
    private string ViewOnDisk() => new SaveFile(Path.Combine(_data, SaveLocation.SaveFileName), new MemoryLog()).Load()
        .TryGetValue(ViewMemory.Key, out var v) ? v.Text ?? "" : "";

    [Theory]
    [InlineData("Hallway/Hall", "LivingRoom/TvWall")] // a room, reached by the arrows and doors
    [InlineData("Cellar/ZoomMan", "Cellar/Room")] // a close-up whose way in is open
    public void A_continued_game_stands_in_the_saved_view_and_its_controls_lead_on(string view, string next)
    {
        string start;
        using (var game = new HouseGame(_data))
        {
            start = Assert.Single(Shown(game));
            game.GoTo(view);
            // Pausing before the game is disposed gives a save still waiting for its second the
            // chance to be written.
            game.Host.Pause();
        }

        using var again = new HouseGame(_data);
        Assert.Equal(new[] { view }, Shown(again));
        // Skipped when the saved view is the start view itself, which is then rightly shown.
        if (start != view) Assert.False(again.Shown(start));
        // Moving on shows that the restored view's controls work, not only that its picture is up.
        again.GoTo(next);
        Assert.Equal(new[] { next }, Shown(again));
    }

    [Fact]
    public void A_close_up_whose_way_in_is_closed_gives_way_to_the_view_it_is_entered_from()
    {
        // A fresh game: the blue box has no power, so its puzzle cannot be entered.
        using var game = new HouseGame(_data, before: save => save.SetString(ViewMemory.Key, BoxPuzzle));
        // Checks the premise first: with the way in open, the game could stay in the puzzle and
        // the next check would mean nothing.
        Assert.False(game.Get<NavigationControl>($"{BoxZoom}/Box").Enabled);
        Assert.Equal(new[] { BoxZoom }, Shown(game));
        game.GoTo("LivingRoom/ShelfWall");
    }

    [Fact]
    public void A_saved_view_the_house_no_longer_has_starts_at_the_start_view_with_one_warning()
    {
        string start;
        // This run has a subfolder of its own, so its save cannot reach the game below; Dispose
        // removes it with the rest.
        using (var fresh = new HouseGame(Path.Combine(_data, "fresh"))) start = Assert.Single(Shown(fresh));
        var log = new MemoryLog();
        using var game = new HouseGame(_data, before: save => save.SetString(ViewMemory.Key, "Attic/Room"), log: log);
        Assert.Equal(new[] { start }, Shown(game));
        // Single fails on no match and on more than one, so a repeated warning is caught as well.
        Assert.Single(log.Lines, l => l.Contains("'Attic/Room'"));
    }

    [Fact]
    public void The_menu_leaves_the_saved_view_alone_and_warns_of_nothing()
    {
        using (var game = new HouseGame(_data)) game.GoTo("Hallway/Hall");
        Assert.Equal("Hallway/Hall", ViewOnDisk());

        var log = new MemoryLog();
        var services = new EngineServices();
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        services.Set<ILog>(log);
        using (var host = new HeadlessHost(services))
        {
            GameSetup.Configure(host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(_data));
            host.Scenes.LoadImmediate("menu");
            host.StepFrames(5);
            Assert.DoesNotContain(log.Lines, l => l.Contains("saved view"));
        }
        // Read again after the host is disposed, so a write made while closing would show too.
        Assert.Equal("Hallway/Hall", ViewOnDisk());
    }

    [Fact]
    public void Each_view_reached_is_saved_at_most_once_a_second_and_a_change_sooner_is_saved_when_the_second_is_up()
    {
        using var game = new HouseGame(_data);
        var store = game.Host.Services.Get<SaveStore>();
        var manager = game.Scene.FindComponent<GameManager>()!;
        game.GoTo("Hallway/Hall");
        // The view change ends in the tweens; the save follows in the same frame's late update.
        Assert.Equal("Hallway/Hall", ViewOnDisk());
        // Count and time are taken right after the first save, as the base for the checks below.
        int writes = store.WriteCount;
        double saved = game.Host.Clock.Time;

        game.GoTo("LivingRoom/TvWall");
        // Guards the premise: had the move taken a full second, the save would be due at once and
        // no delay would be tested.
        Assert.True(game.Host.Clock.Time - saved < GameManager.MinSecondsBetweenSaves, "the second view change should come within the second");
        Assert.True(manager.IsSaveRequested);
        Assert.Equal("Hallway/Hall", ViewOnDisk());
        game.Host.StepUntil(() => !manager.IsSaveRequested, 120);
        Assert.True(game.Host.Clock.Time - saved >= GameManager.MinSecondsBetweenSaves);
        Assert.Equal("LivingRoom/TvWall", ViewOnDisk());
        // The wait ended in a single write, not one for each frame in which the request stood.
        Assert.Equal(writes + 1, store.WriteCount);

        // Nothing more without a change.
        game.Wait(3f);
        // Three seconds would leave room for more saves if they were made by time alone.
        Assert.Equal(writes + 1, store.WriteCount);
    }
}
