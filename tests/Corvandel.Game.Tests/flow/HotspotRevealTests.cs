/*
 * Drives the reveal in the two ways a player can, the Space key and a long press on the hint-book
 * button, and checks that the marks last only as long as the hold. The key test compares mark
 * positions with objects of the current view and of another one. The button test also separates a
 * hold from a tap, since the same button opens the book.
 */
using Corvandel.Engine.Input;
using Corvandel.Engine.Render;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;
using HintBook = Corvandel.Runtime.Gameplay.Hints;

namespace Corvandel.Game.Tests.Flow;

/// <summary>Holding Space or the hint-book button makes everything of the current view that reacts glow.</summary>
public sealed class HotspotRevealTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-reveal");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Space_held_marks_every_reactive_thing_of_the_view_and_nothing_of_the_others()
    {
        using var game = new HouseGame(_dir.FullName);
        // The test's own keyboard takes the place of the service, so SetDown decides which keys
        // the game sees as held; frames must be stepped before a change shows.
        var keys = new KeyboardState(game.Host.Clock);
        game.Host.Services.Set(keys);
        var reveal = game.Get<HotspotReveal>("Hud/Reveal");
        game.Enter("Bedroom/BedWall", "LivingRoom/ShelfWall");
        Assert.Equal(0, reveal.Shown);

        keys.SetDown(Key.Space, true);
        game.Host.StepFrames(2);
        // The shelf wall's two arrows, its way back to the hallway, the books and the safe at least.
        Assert.True(reveal.Shown >= 4, $"only {reveal.Shown} marks");
        var marks = game.Scene.Find("Hud/Reveal")!.GetComponentsInChildren<SpriteRenderer>();
        // A mark is matched to its object by where it is drawn, as its centre lies on the object's
        // position.
        Assert.Contains(marks, m => Vector2Near(m.Bounds.Center, game.At("LivingRoom/ShelfWall/ArrowRight")));
        Assert.DoesNotContain(marks, m => Vector2Near(m.Bounds.Center, game.At("Bedroom/BedWall/ToHallway")));

        keys.SetDown(Key.Space, false);
        game.Host.Step();
        Assert.Equal(0, reveal.Shown);
        // Gathered anew, because the earlier collection was taken while the key was down.
        Assert.Empty(game.Scene.Find("Hud/Reveal")!.GetComponentsInChildren<SpriteRenderer>());
    }

    [Fact]
    public void A_hold_on_the_hint_book_button_reveals_without_opening_the_book_and_a_tap_still_opens_it()
    {
        using var game = new HouseGame(_dir.FullName);
        var reveal = game.Get<HotspotReveal>("Hud/Reveal");
        var book = game.Get<HintBook>("Hints/Book");

        game.Pointer.PressAt(game.At("Hints/HintBookButton"));
        // Long enough to count as a hold and not a tap.
        game.Wait(0.6f);
        Assert.True(reveal.Shown > 0);
        game.Pointer.Release();
        // Leaves the book time to open, in case the release were taken for a click; checked at
        // once, it could still read as closed.
        game.Host.StepFrames(30);
        Assert.Equal(0, reveal.Shown);
        Assert.True(book.IsClosed);

        game.Tap("Hints/HintBookButton");
        game.Host.StepUntil(() => book.IsOpened, 120);
        Assert.True(book.IsOpened);
    }

    /// <summary>
    /// Allows for rounding in the positions: centres 0.03 units apart match, 0.05 or more do not.
    /// </summary>
    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.05f;
}
