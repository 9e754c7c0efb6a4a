/*
 * Plays the books and the console through the real scene: pushing the books aside uncovers a
 * cartridge, and the cartridge makes the console's power button work. Each step is checked in the
 * close-up and again on the wall view, which has its own copies of the objects. Two tests go on
 * with a second game on the same folder, so whatever holds there came from the save. The last one
 * skips the books and writes the console's state straight into the save.
 */
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using GameConsole = Corvandel.Runtime.Gameplay.Console;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The books and the console in the real living room: the cartridge is found, put in, and the console switched on.</summary>
public sealed class BooksAndConsoleTests : IDisposable
{
    private const string Cartridge = "Inventory/Slot07/Cartridge";
    private const string ZoomConsole = "LivingRoom/ZoomConsole/Console";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-living");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Expects the shelf wall to be the current view, since its first step taps that wall's left
    /// arrow.
    /// </summary>
    private static void WalkToConsole(HouseGame game)
    {
        game.Go("LivingRoom/ShelfWall/ArrowLeft", "LivingRoom/TvWall");
        game.Go("LivingRoom/TvWall/ToZoomConsole", "LivingRoom/ZoomConsole");
    }

    [Fact]
    public void The_books_hide_the_cartridge_that_powers_the_console_and_all_of_it_survives_a_restart()
    {
        using (var game = new HouseGame(_dir.FullName))
        {
            game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
            game.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
            game.Go("LivingRoom/TvWall/ArrowRight", "LivingRoom/ShelfWall");
            game.Go("LivingRoom/ShelfWall/ToZoomBooks", "LivingRoom/ZoomBooks");

            var books = game.Get<Books>("LivingRoom/ZoomBooks/Books");
            Assert.False(books.IsOpened);
            game.Tap("LivingRoom/ZoomBooks/Books/InPlace");
            // The tap is handled within frames, so one more step is enough for the books' state to
            // settle before it is read.
            game.Host.Step();
            Assert.True(books.IsOpened);
            Assert.Equal(1, game.Played("open"));
            Assert.True(game.Shown("LivingRoom/ZoomBooks/Books/Pulled"));
            // The shelf wall is out of view here, so the objects' own flags are read; asking
            // whether they are shown would fail for the wrong reason.
            Assert.False(game.Scene.Find("LivingRoom/ShelfWall/Books/InPlace")!.ActiveSelf);
            Assert.True(game.Scene.Find("LivingRoom/ShelfWall/Books/Pulled")!.ActiveSelf);

            game.Tap("LivingRoom/ZoomBooks/Books/Pulled/Cartridge");
            // Collecting takes time: the item counts as available only after the wait.
            game.Wait(1.5f);
            Assert.True(game.Get<Item>(Cartridge).IsAvailable);
            Assert.False(game.Scene.Find("LivingRoom/ShelfWall/Books/Pulled/Cartridge")!.ActiveSelf);

            game.Go("LivingRoom/ZoomBooks/Back", "LivingRoom/ShelfWall");
            WalkToConsole(game);

            // Before the cartridge is in, the power button has no listener: no sound, no power.
            var console = game.Get<GameConsole>(ZoomConsole);
            game.Tap($"{ZoomConsole}/PowerButton");
            game.Host.Step();
            Assert.Equal(0, game.Played("turn"));
            Assert.False(console.IsPowered);

            game.Drop(Cartridge, ZoomConsole);
            // State 1 is the console with the cartridge in but no power; the last test seeds the
            // same number.
            game.Host.StepUntil(() => game.StateIs(console, 1), 120);
            // The console keeps the cartridge, so the count drops to 0.
            Assert.Equal(0, game.Get<Item>(Cartridge).Count);
            Assert.Equal(1, game.Played("click"));
            Assert.True(game.Scene.Find("LivingRoom/TvWall/Console/Cartridge")!.ActiveSelf);

            // The same tap that did nothing before now works. The sound count of exactly 1 shows
            // that the earlier tap was not stored up and played later.
            game.Tap($"{ZoomConsole}/PowerButton");
            game.Host.Step();
            Assert.True(console.IsPowered);
            Assert.Equal(1, game.Played("turn"));
            Assert.False(game.Scene.Find($"{ZoomConsole}/PowerButton")!.ActiveSelf);
            Assert.False(game.Scene.Find("LivingRoom/TvWall/Console/PowerButton")!.ActiveSelf);

            // The second game reads the folder this one leaves, so the first is paused and
            // disposed before the other is built.
            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName);
        again.Host.Step();
        Assert.True(again.Get<Books>("LivingRoom/ZoomBooks/Books").IsOpened);
        Assert.False(again.Scene.Find("LivingRoom/ShelfWall/Books/InPlace")!.ActiveSelf);
        Assert.True(again.Scene.Find("LivingRoom/ShelfWall/Books/Pulled")!.ActiveSelf);
        // The collected flag is saved apart from the books' state; without it the cartridge would
        // lie behind the pulled books again.
        Assert.True(again.Get<Collectable>("LivingRoom/ZoomBooks/Books/Pulled/Cartridge").Collected);
        Assert.False(again.Scene.Find("LivingRoom/ShelfWall/Books/Pulled/Cartridge")!.ActiveSelf);
        Assert.True(again.Get<GameConsole>(ZoomConsole).IsPowered);
        Assert.False(again.Scene.Find("LivingRoom/TvWall/Console/PowerButton")!.ActiveSelf);
        Assert.True(again.Scene.Find("LivingRoom/TvWall/Console/Cartridge")!.ActiveSelf);
        // Restored, not replayed: the placing clip and its click do not run again.
        Assert.Equal(0, again.Played("click"));
    }

    [Fact]
    public void The_cartridge_is_hidden_and_out_of_reach_until_the_books_are_pushed_aside()
    {
        using var game = new HouseGame(_dir.FullName);
        game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
        game.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
        game.Go("LivingRoom/TvWall/ArrowRight", "LivingRoom/ShelfWall");
        game.Go("LivingRoom/ShelfWall/ToZoomBooks", "LivingRoom/ZoomBooks");
        const string cartridge = "LivingRoom/ZoomBooks/Books/Pulled/Cartridge";
        var collectable = game.Get<Collectable>(cartridge);
        // The point is taken once, while the cartridge is still hidden, so both taps below land on
        // exactly the same spot.
        var at = game.At(cartridge);

        // Being found but not shown is the starting state: the object exists in the scene while
        // hidden.
        Assert.False(game.Shown(cartridge));
        // The first tap where the cartridge lies reaches the books, which move aside; only then is it there to take.
        game.TapAt(at);
        game.Host.Step();
        Assert.True(game.Get<Books>("LivingRoom/ZoomBooks/Books").IsOpened);
        // One tap must not do both jobs; it moves the books and leaves the cartridge behind them
        // untouched.
        Assert.False(collectable.Collected);
        Assert.True(game.Shown(cartridge));

        game.TapAt(at);
        game.Wait(1.5f);
        Assert.True(collectable.Collected);
        Assert.True(game.Get<Item>(Cartridge).IsAvailable);
    }

    /// <summary>
    /// Covers a button that gets its listener in the course of play: after a restore no cartridge
    /// is dropped, so the listener must come from the restored state.
    /// </summary>
    [Fact]
    public void A_console_restored_with_the_cartridge_in_answers_the_first_tap_on_its_power_button()
    {
        using (var game = new HouseGame(_dir.FullName))
        {
            // The guid is the console's save key. Only its state is written; the cartridge item is
            // left unseeded, as a placed cartridge is no longer needed in the inventory.
            game.Host.Services.Get<Engine.Persistence.SaveStore>().SetInt("f03a40f1-5c0b-402c-9f24-61e1925afaa9.state", 1);
        }

        using var again = new HouseGame(_dir.FullName);
        var console = again.Get<GameConsole>(ZoomConsole);
        Assert.False(console.IsPowered);
        // State 1 must bring back the cartridge on the wall view too, without the placing being
        // played.
        Assert.True(again.Scene.Find("LivingRoom/TvWall/Console/Cartridge")!.ActiveSelf);
        again.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
        again.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
        again.Go("LivingRoom/TvWall/ToZoomConsole", "LivingRoom/ZoomConsole");
        again.Tap($"{ZoomConsole}/PowerButton");
        again.Host.Step();
        Assert.True(console.IsPowered);
        Assert.Equal(1, again.Played("turn"));
    }
}
