/*
 * Plays the living room's television through a headless game and checks its states, its sliding
 * game and the art that pictures it. A test that needs an earlier state calls Saved, which runs
 * and disposes one HouseGame on the temporary folder, and then starts a second game on the same
 * folder to restore from it. AtTheSet walks the player to the zoomed set where the test has to
 * tap, while the other tests query the TV component directly. States are compared by index, so the
 * constants have to agree with the set's state machine.
 */
using Corvandel.Engine.Assets;
using System.Xml.Linq;
using System.Globalization;
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Autoplay;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The television in the real living room: switched on, loaded once the console runs, its sliding game won.</summary>
public sealed class TvTests : IDisposable
{
    private const string ConsoleGuid = "f03a40f1-5c0b-402c-9f24-61e1925afaa9";
    private const string TvGuid = "5f006b2c-e02e-4720-ad5c-0ec45efdb3d7";
    private const string Zoom = "LivingRoom/ZoomTV";
    /// <summary>
    /// Indices into the set's state machine, also written raw into the save by Saved. Renumbering
    /// the machine's states without these would restore the wrong state and compare against the
    /// wrong one.
    /// </summary>
    private const int Off = 0, Active = 1, Reload = 2, Game = 3, Victory = 4, Final = 5;

    private static readonly string[] Arrows = { "Left", "Up", "Right", "Down" };

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test never sees states saved by
    /// another.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-tv");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>Writes saved states before the game is started on them.</summary>
    private void Saved(params (string Guid, int State)[] states)
    {
        // Nothing is saved explicitly here, so the states have to reach the folder by the time the
        // using ends. The game under test must be created after this call returns.
        using var game = new HouseGame(_dir.FullName);
        var store = game.Host.Services.Get<SaveStore>();
        foreach (var (guid, state) in states) store.SetInt(guid + ".state", state);
    }

    /// <summary>
    /// Each step starts from the place the one before it reached, so the three calls can't be
    /// reordered.
    /// </summary>
    private static HouseGame AtTheSet(HouseGame game)
    {
        game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
        game.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
        game.Go("LivingRoom/TvWall/ToZoomTV", Zoom);
        return game;
    }

    private static TV Set(HouseGame game) => game.Get<TV>($"{Zoom}/Set");

    private static int StateOf(TV tv) => tv.StateMachine!.CurrentStateIndex;

    /// <summary>
    /// The filter keeps the order of Arrows, so an expected list has to be written as Left, Up,
    /// Right, Down with the hidden ones left out.
    /// </summary>
    private static string[] ShownArrows(HouseGame game)
        => Arrows.Where(a => game.Scene.Find($"{Zoom}/Game/{a}")!.ActiveSelf).ToArray();

    [Fact]
    public void Switched_on_with_the_console_running_it_loads_the_game_and_the_known_route_wins_the_batteries()
    {
        // With 2 stored for the console the power button leads on to Reload; with 1, as in the
        // next test, the set stays in Active.
        Saved((ConsoleGuid, 2));
        using var game = AtTheSet(new HouseGame(_dir.FullName));
        var tv = Set(game);
        Assert.Equal(Off, StateOf(tv));

        game.Tap($"{Zoom}/PowerButton");
        game.Host.StepUntil(() => StateOf(tv) == Reload, 5);
        Assert.False(game.Shown($"{Zoom}/Off"));
        Assert.True(game.Shown($"{Zoom}/Loading"));
        Assert.True(game.Scene.Find("LivingRoom/TvWall/TV/Loading")!.ActiveSelf);

        game.Wait(2.5f);
        // Sampled in the middle of the load: the range rules out a bar that never grew as well as
        // one past 4.5, without tying the test to an exact width.
        float half = game.Get<Engine.Render.SpriteRenderer>($"{Zoom}/Loading/Bar/Fill").Size.X;
        Assert.InRange(half, 1f, 4.5f);
        game.Host.StepUntil(() => StateOf(tv) == Game, 200);
        Assert.False(game.Shown($"{Zoom}/Loading"));
        Assert.Equal((0, 0), tv.HeroPosition);
        // The hero starts in the corner (0, 0), where Left and Down would leave the field, so only
        // the other two arrows are offered.
        Assert.Equal(new[] { "Up", "Right" }, ShownArrows(game));
        Assert.Equal(1, game.Played("turn"));

        (string Arrow, (int, int) Cell)[] route =
        {
            ("Right", (9, 0)), ("Up", (9, 2)), ("Left", (1, 2)), ("Up", (1, 4)), ("Right", (3, 4)),
            ("Up", (3, 5)), ("Right", (10, 5)), ("Down", (10, 1)), ("Left", (6, 1)), ("Up", (6, 3)),
        };
        // Each entry holds the cell where the slide ends, not a single step: Right from (0, 0)
        // runs to (9, 0) because (10, 0) is blocked. The tenth slide, Up from (6, 1), comes to
        // rest on (6, 3), the carrot's cell, and that wins.
        foreach (var (arrow, cell) in route)
        {
            game.Tap($"{Zoom}/Game/{arrow}");
            // HeroPosition already names the end cell here, before the 0.3 s wait has let the
            // slide finish.
            Assert.Equal(cell, tv.HeroPosition);
            // Hidden from the start of the slide to its end, so a tap in between cannot start another.
            Assert.Empty(ShownArrows(game));
            game.Wait(0.3f);
        }

        game.Host.Step();
        Assert.True(tv.IsVictory);
        Assert.Empty(ShownArrows(game));
        Assert.False(game.Shown($"{Zoom}/Game"));
        Assert.True(game.Shown($"{Zoom}/Victory"));
        Assert.False(game.Scene.Find($"{Zoom}/BatteriesHover")!.ActiveSelf);
        Assert.Equal(1, game.Played("open"));

        game.Tap($"{Zoom}/Batteries");
        game.Wait(1.5f);
        Assert.True(game.Get<Item>("Inventory/Slot07/Batteries").IsAvailable);

        // No input is given: the victory screen runs out by itself. IsVictory then turns false, so
        // it tells the current state and not whether the game was ever won.
        game.Host.StepUntil(() => StateOf(tv) == Final, 400);
        Assert.False(tv.IsVictory);
        Assert.True(game.Shown($"{Zoom}/Noise"));
        Assert.False(game.Shown($"{Zoom}/Victory"));
    }

    [Fact]
    public void Switched_on_before_the_console_it_shows_noise_until_the_console_is_powered()
    {
        Saved((ConsoleGuid, 1));
        using var game = AtTheSet(new HouseGame(_dir.FullName));
        var tv = Set(game);

        game.Tap($"{Zoom}/PowerButton");
        game.Wait(1f);
        Assert.Equal(Active, StateOf(tv));
        Assert.True(game.Shown($"{Zoom}/Noise"));
        // The noise has to be at full height after the second's wait; the last argument compares
        // to three decimals.
        Assert.Equal(1f, game.Scene.Find($"{Zoom}/Noise")!.Transform.LocalScale.Y, 3);
        Assert.Equal(1, game.Played("click"));

        // The console is reached from the wall, so the zoom has to be left first. The set
        // therefore changes state while its zoom is not in view, and the checks below read the
        // small copy on the wall instead.
        game.Go($"{Zoom}/Back", "LivingRoom/TvWall");
        game.Go("LivingRoom/TvWall/ToZoomConsole", "LivingRoom/ZoomConsole");
        game.Tap("LivingRoom/ZoomConsole/Console/PowerButton");
        game.Host.StepUntil(() => StateOf(tv) == Reload, 3);
        Assert.False(game.Scene.Find("LivingRoom/TvWall/TV/Noise")!.ActiveSelf);
        Assert.True(game.Scene.Find("LivingRoom/TvWall/TV/Loading")!.ActiveSelf);
    }

    [Fact]
    public void The_shortest_win_takes_ten_slides_and_a_slide_over_the_carrot_does_not_count()
    {
        using var game = new HouseGame(_dir.FullName);
        var tv = Set(game);

        // Breadth-first over rest cells, sliding by the set's own rule of what the hero may stand on.
        Assert.Equal((6, 3), tv.CarrotPosition);
        // Ten is also the length of the route in the first test, so that route is one of the
        // shortest.
        Assert.Equal(10, TvSolver.Solve(tv, (0, 0))!.Count);

        // Row 3 from the left edge runs over the carrot to the rock at (9, 3).
        var slide = (0, 3);
        while (tv.CanMove((slide.Item1 + 1, 3))) slide = (slide.Item1 + 1, 3);
        // The scan passes the carrot at (6, 3) and ends two cells further on. A win therefore
        // needs a slide that stops there, such as Up from (6, 1).
        Assert.Equal((8, 3), slide);

        // Refused cells: one left of the field, one at x 12, one at y 7, and (10, 0), which ends
        // the route's first slide at (9, 0).
        Assert.False(tv.CanMove((-1, 0)));
        Assert.False(tv.CanMove((12, 0)));
        Assert.False(tv.CanMove((0, 7)));
        Assert.False(tv.CanMove((10, 0)));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => tv.MoveHero(4));
        Assert.Contains("Invalid Direction", error.Message);
    }

    [Fact]
    public void A_set_restored_in_victory_shows_its_prize_free_and_falls_back_to_noise()
    {
        Saved((ConsoleGuid, 2), (TvGuid, Victory));
        using var game = new HouseGame(_dir.FullName);
        var tv = Set(game);
        Assert.True(tv.IsVictory);
        // The player never walks to the living room here, so the objects' own active flags are
        // read.
        Assert.False(game.Scene.Find($"{Zoom}/Off")!.ActiveSelf);
        Assert.True(game.Scene.Find($"{Zoom}/Victory")!.ActiveSelf);
        Assert.True(game.Scene.Find("LivingRoom/TvWall/TV/Victory")!.ActiveSelf);
        Assert.False(game.Scene.Find($"{Zoom}/BatteriesHover")!.ActiveSelf);

        game.Host.StepUntil(() => StateOf(tv) == Final, 400);
        Assert.False(game.Scene.Find($"{Zoom}/Victory")!.ActiveSelf);
        Assert.True(game.Scene.Find($"{Zoom}/Noise")!.ActiveSelf);
    }

    [Theory]
    [InlineData("hints/hint_04.svg")]
    [InlineData("fixtures/living/tv_game.svg")]
    public void The_screen_on_the_set_and_on_its_hint_page_draws_the_rocks_where_the_game_has_them(string sprite)
    {
        using var game = new HouseGame(_dir.FullName);
        var tv = Set(game);
        // Only cells inside the field are asked, so what CanMove refuses here are the rocks and
        // not the edges.
        var blocked = new HashSet<(int, int)>();
        for (int x = 0; x < TV.FIELD_WIDTH; x++)
            for (int y = 0; y < TV.FIELD_HEIGHT; y++)
                if (!tv.CanMove((x, y))) blocked.Add((x, y));

        // The screen's cells are 33.3 × 34.3 from (20, 20), rows counted from the top, each rock inset by 3.
        var svg = XDocument.Load(Path.Combine(AssetDatabase.FindContentRoot(), "sprites", sprite));
        // The invariant culture keeps the decimal point readable on any machine. A missing
        // attribute makes Parse throw instead of passing as zero.
        double At(XElement e, string name) => double.Parse((string)e.Attribute(name)!, CultureInfo.InvariantCulture);
        // LocalName ignores the SVG namespace. The 23 is the origin 20 plus the inset 3: x 56.3
        // gives (56.3 - 23) / 33.3 = 1, column 1. A y of 23 gives 0 and is flipped to FIELD_HEIGHT
        // - 1, since the game counts rows from the bottom. Rounding absorbs small offsets in the
        // drawing.
        var drawn = svg.Descendants().Where(e => e.Name.LocalName == "rect" && (string?)e.Attribute("fill") == StoneFill)
            .Select(e => ((int)Math.Round((At(e, "x") - 23) / 33.3), TV.FIELD_HEIGHT - 1 - (int)Math.Round((At(e, "y") - 23) / 34.3)))
            .ToHashSet();
        // Hash sets have no order to rely on, so both sides are sorted before they are compared.
        Assert.Equal(blocked.Order(), drawn.Order());
    }

    // The art's rock colour.
    private const string StoneFill = "#3b4252";
}
