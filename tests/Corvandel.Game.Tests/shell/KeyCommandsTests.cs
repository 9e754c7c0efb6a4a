/*
 * Sends single key presses into a playthrough of the game and checks which popup, view or tip
 * answers. Each test first brings the game to a known place, mostly with moves from game.Moves,
 * and Play stops the test there if a move fails. Keys then presses a key and runs frames until
 * things have settled, because the asserts read resting states such as IsOpened and IsClosed.
 */
using Corvandel.Autoplay;
using Corvandel.Engine.Input;
using Corvandel.Game.Tests.Playthrough;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Shell;

/// <summary>The house's and the menu's commands by key, on the real content: Esc, I, H and the item keys.</summary>
public sealed class KeyCommandsTests
{
    private sealed class Keys(PlaythroughHost game)
    {
        /// <summary>
        /// Takes the keyboard already registered in the host's services, or registers one on the
        /// host's clock, so that presses go to the shared instance and not to a private one.
        /// </summary>
        private readonly KeyboardState m_Keys = game.Host.Services.GetOrAdd(() => new KeyboardState(game.Host.Clock));

        /// <summary>Presses the key, then lets the popups and views it moves come to rest.</summary>
        public void Press(Key key, float settleSeconds = 1.5f)
        {
            m_Keys.Press(key);
            // At 60 frames to the second the default is 90 frames, and the 0.1 s used for the tips
            // is 6.
            game.Host.StepFrames((int)(settleSeconds * 60));
        }
    }

    private static void Play(PlaythroughHost game, IEnumerable<HandAction> moves)
    {
        var player = game.Play(moves);
        // The failure itself is the assert's message, so a broken move is reported here and not as
        // a puzzling assert later on.
        Assert.True(player.Failure == null, player.Failure?.ToString());
    }

    [Fact]
    public void Escape_backs_out_of_a_close_up_and_opens_and_closes_the_settings_only_where_there_is_nothing_to_back_out_of()
    {
        using var game = new PlaythroughHost("game");
        var keys = new Keys(game);
        var settings = game.Moves.Get<SettingsPopup>("Settings");
        Play(game, game.Moves.Go("Hallway/ZoomFrame"));

        keys.Press(Key.Escape);
        Assert.False(game.Moves.Active("Hallway/ZoomFrame"), "still in the close-up");
        // The press that left the close-up must not open the settings as well.
        Assert.True(settings.IsClosed);

        keys.Press(Key.Escape);
        Assert.True(settings.IsOpened);
        keys.Press(Key.Escape);
        Assert.True(settings.IsClosed);
    }

    [Fact]
    public void Escape_closes_the_settings_popup_in_the_menu()
    {
        using var game = new PlaythroughHost();
        var keys = new Keys(game);
        var settings = game.Moves.Get<SettingsPopup>("Settings");
        Play(game, game.Moves.Wait(1f).Concat(game.Moves.Tap("Menu/Entries/Settings")));
        // Gives the popup as many frames as a key press gets by default, since IsOpened is read
        // next.
        game.Host.StepFrames(90);
        Assert.True(settings.IsOpened);
        keys.Press(Key.Escape);
        Assert.True(settings.IsClosed);
    }

    [Fact]
    public void I_opens_the_inventory_a_number_key_taps_its_item_Escape_puts_the_note_away_and_H_opens_and_closes_the_hint_book()
    {
        using var game = new PlaythroughHost("game");
        var keys = new Keys(game);
        Play(game, game.Moves.Go("Bedroom/WindowWall").Concat(game.Moves.Take("Bedroom/WindowWall/Note")).Concat(game.Moves.CloseInventory()));
        var inventory = game.Moves.Get<Inventory>("Inventory");
        var note = game.Moves.Get<NoteCloseUp>("NoteCloseUp");

        keys.Press(Key.I);
        Assert.True(inventory.IsOpened);
        keys.Press(Key.D1);
        Assert.True(note.IsOpened, "1 did not read the note");
        keys.Press(Key.Escape);
        Assert.False(note.IsOpened);

        var book = game.Book;
        keys.Press(Key.H);
        Assert.True(book.IsOpened);
        keys.Press(Key.H);
        Assert.True(book.IsClosed);
        // Opens the book once more, so that Escape is tested as a second way to close it.
        keys.Press(Key.H);
        keys.Press(Key.Escape);
        Assert.True(book.IsClosed);
    }

    [Fact]
    public void The_tips_words_follow_the_device_used_last()
    {
        using var game = new PlaythroughHost("game");
        // Single throws unless the scene holds exactly one DeviceTerm; inactive objects are
        // searched too, since the tip may be hidden.
        var text = game.Moves.Scene.FindComponents<DeviceTerm>(includeInactive: true).Single().SceneObject.GetComponent<Engine.Localization.LocalizedText>()!;
        // The tip shows (as it does on a first visit).
        for (var t = text.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        var pad = PadState.Of(game.Host.Services, game.Host.Clock);
        var seen = new List<string>();
        new Keys(game).Press(Key.Tab, 0.1f);
        seen.Add(text.Term);
        pad.Press(PadButton.DPadDown);
        game.Host.StepFrames(2);
        seen.Add(text.Term);
        // Moving the pointer is enough to count as using it; no click is needed.
        game.Pointer.Position = new System.Numerics.Vector2(300f, 200f);
        game.Host.StepFrames(2);
        seen.Add(text.Term);
        Assert.Equal(new[] { "tip.body.keys", "tip.body.pad", "tip.body" }, seen);
    }
}
