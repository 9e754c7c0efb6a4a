/*
 * Puts the house into a saved stage, does one thing to a fixture and compares the notification
 * label with the translated term. Each row of Cases carries its own small notation: Restore turns
 * the saved entries into store values before the game starts, and the test splits the action into
 * a tap or a drop. The label is blanked between entering the view and acting, so the order of
 * those steps matters. The photo frame has a test of its own, since its line comes from opening it
 * through the inventory and is checked at two stages.
 */
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Flow;

/// <summary>
/// The lines that depend on how far the player is, on the real house: what a fixture says at each of its stages,
/// and what it says when an item it knows comes too early (the item stays in the inventory).
/// </summary>
public sealed class StageLineTests : IDisposable
{
    /// <summary>
    /// Save key prefixes: the store holds a fixture's stage under the guid plus ".state", and the
    /// washer's hose flag under the guid plus ".hosePlaced".
    /// </summary>
    private const string Flask = "42bb1dd3-f395-4b60-a473-b0fdbf34d6d1";
    private const string Grille = "26a681ac-c31e-403e-9b19-251c280eef52";
    private const string Washer = "9be77ac6-e2c8-4b9b-b3bc-2a81e9ad3760";
    private const string Handcuff = "c4f0da4b-d2ed-4edd-9420-befaed08857c";

    private const string Sticks = "Inventory/Slot04/Sticks";
    private const string Glove = "Inventory/Slot10/Glove";
    private const string HandcuffKey = "Inventory/Slot01/HandcuffKey";

    /// <summary>
    /// Lets a row name an item by its scene path, which the drop needs, while Restore looks up the
    /// guid its save keys need. An item used with "+" must have an entry here, or the lookup
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, string> s_itemGuids = new()
    {
        [Sticks] = "ffe05be9-bf89-45a5-a2c9-04fa07541980",
        [Glove] = "d128c3ad-4341-46e7-9e2e-d5a0f56ae88f",
        [HandcuffKey] = "e357644a-dc02-455c-a872-83eb4f2e5ed4",
    };

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-stage-lines");

    public void Dispose() => _dir.Delete(recursive: true);

    // Case, the saved stages it starts from ("guid=state", "+item" for an item held), the view, what the player
    // does (a tap on a path, or an item dropped on it), and the line the bar must show.
    public static TheoryData<string, string[], string, string, string> Cases => new()
    {
        { "flask with the key at its bottom", [], "Cellar/ZoomFlask", "tap Cellar/ZoomFlask/Flask", "feedback.flask_key" },
        { "flask after the sticks", [$"{Flask}=1"], "Cellar/ZoomFlask", "tap Cellar/ZoomFlask/Flask", "feedback.flask_glove_missing" },
        { "the sticks going in", ["+" + Sticks], "Cellar/ZoomFlask", $"drop {Sticks} Cellar/ZoomFlask/Flask", "feedback.flask_glove_missing" },
        { "the glove before the sticks", ["+" + Glove], "Cellar/ZoomFlask", $"drop {Glove} Cellar/ZoomFlask/Flask", "feedback.flask_too_deep" },
        { "emptied flask", [$"{Flask}=3"], "Cellar/ZoomFlask", "tap Cellar/ZoomFlask/Flask", "feedback.flask_empty" },
        { "handcuff key before the note", ["+" + HandcuffKey], "Cellar/ZoomMan", $"drop {HandcuffKey} Cellar/ZoomMan/Handcuff", "feedback.handcuff_note_first" },
        { "the man on the floor", [$"{Handcuff}=1"], "Cellar/ZoomMan", "tap Cellar/ZoomMan/Handcuff", "feedback.man_down" },
        { "grille screwed on", [], "Cellar/Latice", "tap Cellar/Latice/Grille/Plate/Sprite", "feedback.grille_screwed" },
        { "the bare stem", [$"{Grille}=1"], "Cellar/Latice", "tap Cellar/Latice/Grille/Recess", "feedback.valve_stem" },
        { "the turned valve", [$"{Grille}=3"], "Cellar/Latice", "tap Cellar/Latice/Grille/Valve", "feedback.valve_open" },
        { "lever before the valve", [], "Bathroom/Sink", "tap Bathroom/Sink/Zoom/Washer/Lever", "feedback.lever_dry" },
        { "lever with water and no hose", [$"{Grille}=3"], "Bathroom/Sink", "tap Bathroom/Sink/Zoom/Washer/Lever", "feedback.lever_sink" },
        { "lever with water and hose", [$"{Grille}=3", $"{Washer}.hosePlaced"], "Bathroom/Sink", "tap Bathroom/Sink/Zoom/Washer/Lever", "feedback.lever_fill" },
        { "lever once the hole is full", [$"{Grille}=3", $"{Washer}.hosePlaced", $"{Washer}=2"], "Bathroom/Sink", "tap Bathroom/Sink/Zoom/Washer/Lever", "feedback.lever_full" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_line_fits_the_stage(string name, string[] saved, string view, string action, string term)
    {
        using var game = new HouseGame(_dir.FullName, before: store => Restore(store, saved));
        game.Enter("Bedroom/BedWall", view);
        var label = game.Get<TextLabel>("Hints/Notification/Plate/Text");
        // Without this, a line shown on entering the view could pass for the answer to the action.
        label.Text = "";
        // Splitting on spaces gives two parts for a tap and three for a drop, so paths in the rows
        // must hold no space.
        var parts = action.Split(' ');
        int heldBefore = parts[0] == "drop" ? game.Get<Item>(parts[1]).Count : 0;
        if (parts[0] == "tap") game.Tap(parts[1]);
        else game.Drop(parts[1], parts[2]);
        game.Wait(0.2f);

        Assert.True(game.Host.Services.Get<Localizer>().Translate(term) == label.Text, $"{name}: the bar says '{label.Text}'");
        // Too early, it goes back; the sticks are the one drop here that is taken.
        if (parts[0] == "drop" && parts[1] != Sticks) Assert.Equal(heldBefore, game.Get<Item>(parts[1]).Count);
    }

    [Fact]
    public void The_photo_frame_says_its_name_and_line_as_it_opens_and_another_once_the_photo_is_whole()
    {
        using var game = new HouseGame(_dir.FullName, before: store =>
        {
            // The same pair Restore writes for a held item: a count of 1 and state 2.
            store.SetInt("9e548ae9-8c46-4f8c-a7d0-8a7d8107e9d8.count", 1);
            store.SetInt("9e548ae9-8c46-4f8c-a7d0-8a7d8107e9d8.state", 2);
        });
        var label = game.Get<TextLabel>("Hints/Notification/Plate/Text");
        var frame = game.Get<Corvandel.Runtime.Gameplay.Photoframe>("PhotoFrame");
        game.Host.StepUntil(() => game.Get<Item>("Inventory/Slot05/PhotoFrame").IsAvailable, 120);

        game.OpenInventory();
        game.Tap("Inventory/Slot05/PhotoFrame");
        game.Host.StepUntil(() => frame.IsOpened, 120);
        Assert.Equal("Photo frame: An empty photo frame. The photo for it is torn in two.", label.Text);

        game.Tap("PhotoFrame/Content/Close");
        game.Host.StepUntil(() => frame.IsClosed, 120);
        // The halves are switched on directly instead of being dragged in, and this happens while
        // the frame is closed, so the next opening is what has to notice them.
        game.Scene.Find("PhotoFrame/Content/Frame/PartLeft")!.SetActive(true);
        game.Scene.Find("PhotoFrame/Content/Frame/PartRight")!.SetActive(true);
        game.OpenInventory();
        game.Tap("Inventory/Slot05/PhotoFrame");
        Assert.Equal("Photo frame: The photo is whole again. Look closely at what it shows.", label.Text);
    }

    /// <summary>
    /// Reads three forms. "+path" sets the item's count to 1 and its state to 2; "guid=3" sets
    /// guid.state to 3; anything else, such as "guid.hosePlaced", is a whole key set to true. The
    /// list pattern needs exactly one equals sign, so an entry with two would be stored as a flag,
    /// and a state that is no integer throws.
    /// </summary>
    private static void Restore(SaveStore store, string[] saved)
    {
        foreach (var entry in saved)
        {
            if (entry.StartsWith('+'))
            {
                var guid = s_itemGuids[entry[1..]];
                store.SetInt(guid + ".count", 1);
                store.SetInt(guid + ".state", 2);
            }
            else if (entry.Split('=') is [var guid, var state]) store.SetInt(guid + ".state", int.Parse(state));
            else store.SetBool(entry, true);
        }
    }
}
