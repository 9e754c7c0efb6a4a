/*
 * Plays the radio from placing its knob to taking the button from under its cap, and separately
 * checks a radio restored as already tuned. Three states carry it: without the knob, with the
 * controls out (1), and tuned (2). Small helpers walk to the close-up, press its buttons and
 * measure where the roller stands. Both tests first write to the save in a game of their own,
 * which is disposed before the game under test loads the same folder.
 */
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The radio in the real living room: knob in, four cells tuned, the cap off over the safe's button.</summary>
public sealed class RadioTests : IDisposable
{
    /// <summary>
    /// Start of the radio's save key; with ".state" added it names the value the restore test
    /// seeds.
    /// </summary>
    private const string RadioGuid = "8db5cc96-e2c3-4cf0-8934-459de0dba7e3";
    private const string Knob = "Inventory/Slot10/RadioKnob";
    private const string Zoom = "LivingRoom/ZoomRadio";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-radio");

    public void Dispose() => _dir.Delete(recursive: true);

    private static Radio RadioOf(HouseGame game) => game.Get<Radio>($"{Zoom}/Set");

    /// <summary>
    /// Walks from the bedroom, where a new game starts, and returns the same game so the call can
    /// sit inside a using declaration.
    /// </summary>
    private static HouseGame AtTheRadio(HouseGame game)
    {
        game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
        game.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
        game.Go("LivingRoom/TvWall/ToZoomRadio", Zoom);
        return game;
    }

    private static void Press(HouseGame game, string button, int times = 1)
    {
        for (int i = 0; i < times; i++) game.Tap($"{Zoom}/Controls/{button}");
    }

    /// <summary>
    /// Only the horizontal position matters for comparing roller and cell, so both helpers return X
    /// alone.
    /// </summary>
    private static float RollerX(HouseGame game) => game.Scene.Find($"{Zoom}/Roller")!.Transform.Position.X;

    private static float CellX(HouseGame game, int cell) => game.Scene.Find($"{Zoom}/Cells/Cell{cell}")!.Transform.Position.X;

    [Fact]
    public void The_knob_brings_out_the_controls_and_the_book_s_waves_take_the_cap_off()
    {
        using (var seed = new HouseGame(_dir.FullName))
        {
            var store = seed.Host.Services.Get<SaveStore>();
            // Gives the player the knob through the save, under keys made from the item's guid.
            var guid = seed.Get<Item>(Knob).Guid;
            store.SetInt(guid + ".count", 1);
            store.SetInt(guid + ".state", 2);
        }

        using var game = AtTheRadio(new HouseGame(_dir.FullName));
        var radio = RadioOf(game);
        // The noise must be running as a loop already, before the knob is in.
        Assert.Contains("radio_noise", game.Audio.Calls.Where(c => c.Loop).Select(c => c.Clip));
        Assert.False(game.Shown($"{Zoom}/Controls"));

        game.Drop(Knob, $"{Zoom}/Socket");
        game.Host.StepUntil(() => radio.StateMachine!.CurrentStateIndex == 1, 120);
        Assert.True(radio.IsButtonsPlaced);
        Assert.Equal(0, game.Get<Item>(Knob).Count);
        Assert.True(game.Shown($"{Zoom}/Controls"));
        Assert.False(game.Scene.Find($"{Zoom}/Socket")!.ActiveSelf);
        Assert.True(game.Scene.Find("LivingRoom/TvWall/Radio/Knob")!.ActiveSelf);
        game.Tap("Inventory/Toggle");
        game.Wait(0.5f);

        // The selection wraps both ways and the roller follows it.
        Press(game, "Left");
        // One step left of cell 0 is cell 3, the last of four.
        Assert.Equal(3, radio.CurrentCellIndex);
        Assert.Equal(CellX(game, 3), RollerX(game), 3);
        Press(game, "Right");
        Assert.Equal(0, radio.CurrentCellIndex);
        Assert.Equal(CellX(game, 0), RollerX(game), 3);

        // Cell 0 back from wave 0 wraps to 3, on again to 0: still sine as the book wants.
        Press(game, "WaveBack");
        Assert.Equal(3, radio.WavesIndices[0]);
        Assert.EndsWith("radio_wave_3.svg", game.Get<Engine.Render.SpriteRenderer>($"{Zoom}/Cells/Cell0").Sprite!.AssetPath);
        Press(game, "WaveOn");
        Assert.Equal(0, radio.WavesIndices[0]);

        for (int cell = 1; cell <= 3; cell++)
        {
            Press(game, "Right");
            // Cell 1 gets one tap, cell 2 two and cell 3 three. Starting from wave 0, the board
            // ends on 0, 1, 2, 3, which is the required setting.
            Press(game, "WaveOn", cell);
        }
        // Solving must not take the button by itself; the player still has to tap it.
        Assert.False(game.Get<Collectable>($"{Zoom}/SafeButton").Collected);
        game.Host.Step();
        // The cap is coming off: the buttons no longer listen.
        Press(game, "WaveOn");
        // A listening button would have wrapped cell 3 from wave 3 back to 0.
        Assert.Equal(3, radio.WavesIndices[3]);
        game.Host.StepUntil(() => radio.IsTuned, 120);
        Assert.False(game.Scene.Find($"{Zoom}/Set/Cap")!.ActiveSelf);
        Assert.False(game.Shown($"{Zoom}/Controls"));
        Assert.True(game.Scene.Find("LivingRoom/TvWall/Radio/Opened")!.ActiveSelf);
        Assert.False(game.Scene.Find("LivingRoom/TvWall/Radio/Capped")!.ActiveSelf);

        game.Tap($"{Zoom}/SafeButton");
        game.Wait(1.5f);
        Assert.True(game.Get<Item>("Inventory/Slot10/SafeButton").IsAvailable);

        // Leaving the close-up silences the radio.
        int stops = game.Audio.Calls.Count(c => c.Kind == Engine.Audio.AudioCallKind.Stop);
        game.Go($"{Zoom}/Back", "LivingRoom/TvWall");
        Assert.True(game.Audio.Calls.Count(c => c.Kind == Engine.Audio.AudioCallKind.Stop) > stops);
    }

    /// <summary>
    /// Only the state number is seeded, so the waves, the missing cap and the placed knob must all
    /// follow from it.
    /// </summary>
    [Fact]
    public void A_radio_restored_tuned_shows_the_required_waves_and_no_cap()
    {
        using (var seed = new HouseGame(_dir.FullName))
            seed.Host.Services.Get<SaveStore>().SetInt(RadioGuid + ".state", 2);

        using var game = new HouseGame(_dir.FullName);
        var radio = RadioOf(game);
        Assert.True(radio.IsTuned);
        for (int cell = 0; cell < 4; cell++)
            Assert.EndsWith($"radio_wave_{cell}.svg", game.Get<Engine.Render.SpriteRenderer>($"{Zoom}/Cells/Cell{cell}").Sprite!.AssetPath);
        Assert.False(game.Scene.Find($"{Zoom}/Set/Cap")!.ActiveSelf);
        Assert.True(game.Scene.Find($"{Zoom}/Set/Knob")!.ActiveSelf);
        // The knob shows on the set, but the controls stay away because there is nothing left to
        // tune.
        Assert.False(game.Scene.Find($"{Zoom}/Controls")!.ActiveSelf);
    }
}
