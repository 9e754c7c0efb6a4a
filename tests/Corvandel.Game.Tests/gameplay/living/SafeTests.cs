/*
 * Checks the keypad's matching rule in a bare rig, then as the lock of the safe in the running
 * game. Enter builds a three-key Keyboard, presses it key by key and reports index, events and
 * sounds, which the theory compares with its rows. The scenario runs three HouseGame instances in
 * turn on one directory: the first writes the button into the save, the second places it, enters
 * the code and takes the glove and the block, the third checks what was restored. Each is disposed
 * before the next opens, as state passes between them only through that directory.
 */
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Items;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The keypad's matching on its own, and the safe in the real living room.</summary>
public sealed class SafeTests : IDisposable
{
    private const string SafeGuid = "3e52d451-23a0-4b94-8944-de121ff1b0bb";
    private const string SafeButton = "Inventory/Slot10/SafeButton";
    private const string Zoom = "LivingRoom/ZoomSafe";
    // The code on the photo: 4, 2, 7, 5 pips, keys 3, 1, 6, 4.
    private static readonly int[] Code = { 3, 1, 6, 4 };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own directory
    /// and no save leaks from one to another.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-safe");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>A keypad of keys A, B, C with the given code; the result is the index after each press and whether it was accepted.</summary>
    private static (int[] Indices, int Valid, int Invalid, int Clicks) Enter(string code, string presses)
    {
        var keys = new Dictionary<char, Clickable>();
        // Filled in by the rig's set-up callback, which has run by the time the constructor
        // returns; the listeners below rely on that.
        Keyboard keyboard = null!;
        using var rig = new ItemsRig(r =>
        {
            foreach (char k in "ABC") keys[k] = r.Scene.CreateObject(k.ToString()).AddComponent<Clickable>();
            keyboard = r.Scene.CreateObject("Keypad").AddComponent<Keyboard>();
            Author.Set(keyboard, "m_Guid", "keypad");
            Author.Set(keyboard, "m_ButtonsClickables", keys.Values.ToArray());
            // One Clickable per letter, so a repeated letter points at the same key twice: AAB
            // becomes a sequence of three over two objects.
            Author.Set(keyboard, "m_RequiredClickablesSequence", code.Select(k => keys[k]).ToArray());
            Author.Set(keyboard, "m_ClickAudioClip", ItemsRig.PickUp);
        });
        int valid = 0, invalid = 0;
        keyboard.OnValidPasswordEnteredEvent.AddListener(() => valid++);
        keyboard.OnInvalidPasswordEnteredEvent.AddListener(() => invalid++);
        var indices = new List<int>();
        foreach (char p in presses)
        {
            keys[p].OnClick();
            // Read before the rig steps, so the index has to change within OnClick itself and not
            // at a later update.
            indices.Add(keyboard.InputIndex);
            // Long enough for the click to end, so no press finds every source busy.
            rig.StepSeconds(0.4f);
        }
        return (indices.ToArray(), valid, invalid, rig.Audio.Played.Count(n => n == "pick_up"));
    }

    [Theory]
    [InlineData("ABC", "ABC", new[] { 1, 2, 3 }, 1, 0, 3)]
    // The second B puts it back to 0 and is not taken as a new first key.
    [InlineData("ABC", "ABBABC", new[] { 1, 2, 0, 1, 2, 3 }, 1, 1, 6)]
    // A code opening with a repeated key: the third A resets, so B is wrong too.
    [InlineData("AAB", "AAAB", new[] { 1, 2, 0, 0 }, 0, 2, 4)]
    // Done, the keypad no longer answers, nor clicks.
    [InlineData("AB", "ABAB", new[] { 1, 2, 2, 2 }, 1, 0, 2)]
    public void The_keypad_matches_presses_one_by_one_and_starts_over_on_a_wrong_key(string code, string presses, int[] indices, int valid, int invalid, int clicks)
    {
        var result = Enter(code, presses);
        Assert.Equal(indices, result.Indices);
        Assert.Equal((valid, invalid, clicks), (result.Valid, result.Invalid, result.Clicks));
    }

    /// <summary>
    /// A lamp counts as lit by the sprite it shows, not by a flag of the safe. Lamps are numbered
    /// from 0.
    /// </summary>
    private static bool Lit(HouseGame game, int lamp)
        => game.Get<Engine.Render.SpriteRenderer>($"{Zoom}/Safe/Closed/Lamps/Lamp{lamp}").Sprite!.AssetPath.EndsWith("safe_lamp_on.svg");

    private static void Press(HouseGame game, int key) => game.Tap($"{Zoom}/Safe/Closed/Keys/Key{key:00}");

    [Fact]
    public void The_button_from_the_radio_wakes_the_keys_the_lamps_count_the_code_and_the_safe_opens_on_glove_and_block()
    {
        using (var seed = new HouseGame(_dir.FullName))
        {
            var store = seed.Host.Services.Get<SaveStore>();
            // The guid is read from the scene's item, so the save keys written here match the ones
            // the next game looks up.
            var guid = seed.Get<Item>(SafeButton).Guid;
            store.SetInt(guid + ".count", 1);
            store.SetInt(guid + ".state", 2);
        }

        using (var game = new HouseGame(_dir.FullName))
        {
            var safe = game.Get<Safe>($"{Zoom}/Safe");
            var keypad = game.Get<Keyboard>($"{Zoom}/Safe");
            game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
            game.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
            game.Go("LivingRoom/TvWall/ArrowRight", "LivingRoom/ShelfWall");
            game.Go("LivingRoom/ShelfWall/ToZoomSafe", Zoom);

            // Without the button the keys cannot be pressed, so the code cannot be spent early.
            Press(game, Code[0]);
            Assert.Equal(0, keypad.InputIndex);

            game.Drop(SafeButton, $"{Zoom}/Socket");
            game.Host.Step();
            Assert.True(safe.IsButtonPlaced);
            Assert.Equal(0, game.Get<Item>(SafeButton).Count);
            Assert.Equal(1, game.Played("click"));
            game.Tap("Inventory/Toggle");
            game.Wait(0.5f);

            Press(game, Code[0]);
            Press(game, Code[1]);
            // Two of four keys matched, so lamps 0 and 1 are on. Key 8 has no place in the code,
            // so pressing it must put them all out.
            Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(0, 4).Select(l => Lit(game, l)));
            Press(game, 8);
            Assert.DoesNotContain(true, Enumerable.Range(0, 4).Select(l => Lit(game, l)));

            // The wrong key took the count back to 0, so the code is entered whole, from its first
            // key.
            foreach (int key in Code) Press(game, key);
            game.Host.Step();
            Assert.True(safe.IsOpened);
            Assert.False(game.Shown($"{Zoom}/Safe/Closed"));
            Assert.True(game.Shown($"{Zoom}/Safe/Opened"));
            // The shelf wall has its own picture of the safe, which must open along with the
            // close-up and, further down, lose its glove too.
            Assert.True(game.Scene.Find("LivingRoom/ShelfWall/Safe/Opened")!.ActiveSelf);

            game.Tap($"{Zoom}/Safe/Opened/Glove");
            game.Wait(1.5f);
            game.Tap($"{Zoom}/Safe/Opened/MiddleBlock");
            game.Wait(1.5f);
            Assert.True(game.Get<Item>("Inventory/Slot10/Glove").IsAvailable);
            Assert.True(game.Get<Item>("Inventory/Slot11/MiddleBlock").IsAvailable);
            Assert.False(game.Scene.Find("LivingRoom/ShelfWall/Safe/Opened/Glove")!.ActiveSelf);
            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName);
        // No walk to the close-up is made in this game, so the objects' own ActiveSelf flags are
        // checked instead of Shown.
        Assert.True(again.Get<Safe>($"{Zoom}/Safe").IsOpened);
        Assert.False(again.Scene.Find($"{Zoom}/Safe/Closed")!.ActiveSelf);
        Assert.True(again.Scene.Find($"{Zoom}/Safe/Opened")!.ActiveSelf);
        Assert.True(again.Scene.Find("LivingRoom/ShelfWall/Safe/Opened")!.ActiveSelf);
        Assert.True(again.Get<Collectable>($"{Zoom}/Safe/Opened/MiddleBlock").Collected);
    }
}
