/*
 * Plays the cellar's three puzzles through the full game scene, from the item drop to the reward.
 * HouseGame keeps its save in the temporary folder _dir, so a test restarts by calling SaveAndQuit
 * and building a new HouseGame on the same folder. Hand gives the items that other rooms would
 * supply, ToCellar walks to the room, and Go enters a zoom view before anything there is tapped.
 * Objects fetched from one game belong to that game and have to be fetched again after a restart.
 */
using System.Numerics;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Cellar;

/// <summary>The real game scene in the cellar, played by pointer: the flask, the cabinet and the gears safe.</summary>
public sealed class CellarScenarioTests : IDisposable
{
    /// <summary>
    /// Scene paths, where the last segment tells items apart: Slot04 alone is the parent of Sticks,
    /// FuseBoxKey, GearA and the closet key.
    /// </summary>
    private const string Sticks = "Inventory/Slot04/Sticks";
    private const string Glove = "Inventory/Slot10/Glove";
    private const string FuseBoxKey = "Inventory/Slot04/FuseBoxKey";
    private const string TerrariumKey = "Inventory/Slot01/TerrariumKey";
    private const string GearA = "Inventory/Slot04/GearA";
    private const string GearB = "Inventory/Slot01/GearB";
    private const string Flask = "Cellar/ZoomFlask/Flask";
    private const string Door = "Cellar/ZoomGears/Safe/Door";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts from an empty
    /// folder and no save leaks from one into another.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-cellar");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>Items the steps before this room give, handed over as if just found.</summary>
    private static void Hand(HouseGame game, params string[] items)
    {
        // Collect is called on the item itself, so no collectable in the scene is marked as taken.
        // The wait lets the pick-up finish before the test goes on to use the inventory.
        foreach (var item in items) game.Get<Item>(item).Collect(Vector3.Zero);
        game.Wait(1.5f);
    }

    /// <summary>
    /// Reads the raw state index, which also tells apart states that have no property of their own.
    /// The path must name a behaviour that has a state machine.
    /// </summary>
    private static int State(HouseGame game, string path) => game.Get<BaseBehaviour>(path).StateMachine!.CurrentStateIndex;

    /// <summary>
    /// Hint pages are searched with inactive objects included, since a page need not be on screen
    /// to have its solved flag read.
    /// </summary>
    private static T Page<T>(HouseGame game) where T : HintFrame => game.Scene.FindComponent<T>(includeInactive: true)!;

    /// <summary>
    /// The order matters: the game is paused and disposed first, so the folder is complete when
    /// Keep copies it. The passed game is finished afterwards and the caller must build another.
    /// </summary>
    private void SaveAndQuit(HouseGame game, string label)
    {
        game.Host.Pause();
        game.Dispose();
        Keep.Save(_dir, label);
    }

    // A new game starts in the bedroom, a restarted one where it was saved: the way to the cellar is found from there.
    private static void ToCellar(HouseGame game) => game.GoTo("Cellar/Room");

    [Fact]
    public void The_flask_takes_the_sticks_before_the_glove_hands_over_the_fuse_box_key_and_keeps_each_step_after_a_save()
    {
        var game = new HouseGame(_dir.FullName);
        Hand(game, Sticks, Glove);
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomFlask", "Cellar/ZoomFlask");

        // The glove cannot reach the key yet: nothing happens and the glove stays.
        game.Drop(Glove, Flask);
        game.Wait(1.5f);
        Assert.Equal(0, State(game, Flask));
        Assert.Equal(1, game.Get<Item>(Glove).Count);

        game.Drop(Sticks, Flask);
        // Steps until the drop has taken effect, for at most 120 frames, instead of relying on a
        // fixed clip length.
        game.Host.StepUntil(() => game.Get<Colb>(Flask).IsSticksUsed, 120);
        Assert.Equal(0, game.Get<Item>(Sticks).Count);
        Assert.True(game.Active("Cellar/ZoomFlask/Flask/Sticks"));
        // The zoom view and the room each draw their own flask, so the sticks must show in both.
        Assert.True(game.Active("Cellar/Room/Dressing/Flask/Sticks"));
        game.Wait(0.5f);
        // The two hint pages follow separate steps: 09 is solved by the sticks, while 10 stays
        // open until the key is out.
        Assert.True(Page<HintFrame09>(game).IsSolved);
        Assert.False(Page<HintFrame10>(game).IsSolved);
        SaveAndQuit(game, "flask-sticks");

        game = new HouseGame(_dir.FullName);
        // Checked before any walking or tapping, so the state can only have come from the save.
        Assert.True(game.Get<Colb>(Flask).IsSticksUsed);
        Assert.True(game.Active("Cellar/ZoomFlask/Flask/Sticks"));
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomFlask", "Cellar/ZoomFlask");
        game.Drop(Glove, Flask);
        game.Host.StepUntil(() => game.Get<Colb>(Flask).IsFinished, 200);
        Assert.Equal(0, game.Get<Item>(Glove).Count);
        // IsFinished turns true before the key has settled in the inventory, so its count is read
        // after a further wait.
        game.Wait(1.5f);
        Assert.Equal(1, game.Get<Item>(FuseBoxKey).Count);
        Assert.True(game.Get<Item>(FuseBoxKey).IsAvailable);
        Assert.True(game.Active("Cellar/ZoomFlask/Flask/Empty"));
        Assert.False(game.Active("Cellar/ZoomFlask/Flask/Sticks"));
        Assert.False(game.Active("Cellar/Room/Dressing/Flask/Sticks"));
        Assert.True(Page<HintFrame10>(game).IsSolved);
        SaveAndQuit(game, "flask-done");

        // Restored finished: the emptied look, and the key is not given twice.
        using var again = new HouseGame(_dir.FullName);
        again.Wait(1.5f);
        Assert.True(again.Get<Colb>(Flask).IsFinished);
        Assert.True(again.Active("Cellar/ZoomFlask/Flask/Empty"));
        Assert.Equal(1, again.Get<Item>(FuseBoxKey).Count);
    }

    [Fact]
    public void The_terrarium_key_opens_the_cabinet_on_the_blade_and_the_right_block()
    {
        var game = new HouseGame(_dir.FullName);
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomCabinet", "Cellar/ZoomCabinet");
        var cabinet = game.Get<KeyLocker>("Cellar/ZoomCabinet/Cabinet");
        game.Tap("Cellar/ZoomCabinet/Cabinet/Doors"); // only rattles
        game.Wait(0.5f);
        // State 0 is the closed cabinet and 1 the opened one; a tap without the key must leave it
        // at 0.
        Assert.Equal(0, cabinet.StateMachine!.CurrentStateIndex);

        Hand(game, TerrariumKey);
        game.Drop(TerrariumKey, "Cellar/ZoomCabinet/Cabinet/Doors");
        game.Host.StepUntil(() => cabinet.StateMachine.CurrentStateIndex == 1, 200);
        Assert.Equal(0, game.Get<Item>(TerrariumKey).Count);
        Assert.True(game.Active("Cellar/ZoomCabinet/Cabinet/Open"));
        Assert.True(game.Active("Cellar/Room/Dressing/Cabinet/Opened"));
        SaveAndQuit(game, "cabinet-open");

        game = new HouseGame(_dir.FullName);
        Assert.True(game.Active("Cellar/ZoomCabinet/Cabinet/Open"));
        Assert.False(game.Active("Cellar/ZoomCabinet/Cabinet/Doors"));
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomCabinet", "Cellar/ZoomCabinet");
        // The two items are taken after the restart on purpose: this shows that a cabinet restored
        // as open still gives its contents.
        game.Tap("Cellar/ZoomCabinet/Cabinet/Open/Blade");
        game.Wait(1.5f);
        game.Tap("Cellar/ZoomCabinet/Cabinet/Open/RightBlock");
        game.Wait(1.5f);
        Assert.Equal(1, game.Get<Item>("Inventory/Slot01/Blade").Count);
        Assert.Equal(1, game.Get<Item>("Inventory/Slot07/RightBlock").Count);
        SaveAndQuit(game, "cabinet-taken");

        using var again = new HouseGame(_dir.FullName);
        // The collectables remember being taken separately from the item counts, so both are
        // checked; a count of 1 rules out a second gift on loading.
        Assert.True(again.Get<Collectable>("Cellar/ZoomCabinet/Cabinet/Open/Blade").Collected);
        Assert.True(again.Get<Collectable>("Cellar/ZoomCabinet/Cabinet/Open/RightBlock").Collected);
        Assert.Equal(1, again.Get<Item>("Inventory/Slot01/Blade").Count);
    }

    [Fact]
    public void The_gears_go_in_turn_only_in_train_order_keep_their_turns_over_a_save_and_the_last_opens_the_safe_on_the_closet_key()
    {
        var game = new HouseGame(_dir.FullName);
        Hand(game, GearA, GearB);
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomGears", "Cellar/ZoomGears");
        var safe = game.Get<GearsSafe>("Cellar/ZoomGears/Safe");

        // One gear in, then a restart: it is still on its peg and the other still in the inventory.
        game.Drop(GearA, "Cellar/ZoomGears/Safe/Sockets/PegA");
        game.Wait(0.5f);
        Assert.True(game.Active($"{Door}/GearA"));
        Assert.Equal(0, game.Get<Item>(GearA).Count);
        // One gear of two is not enough; the flag turns true only after GearB is on its peg as
        // well.
        Assert.False(safe.IsGearsPlaced);
        SaveAndQuit(game, "gears-one");

        game = new HouseGame(_dir.FullName);
        safe = game.Get<GearsSafe>("Cellar/ZoomGears/Safe");
        Assert.True(game.Active($"{Door}/GearA"));
        Assert.False(game.Active($"{Door}/GearB"));
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomGears", "Cellar/ZoomGears");
        game.Drop(GearB, "Cellar/ZoomGears/Safe/Sockets/PegB");
        game.Wait(0.5f);
        Assert.True(safe.IsGearsPlaced);
        Assert.False(game.Active("Cellar/ZoomGears/Safe/Sockets"));
        Assert.True(Page<HintFrame22>(game).IsSolved);

        // Out of order, a gear only jerks and springs back.
        var last = game.Scene.Find($"{Door}/Gear4")!.Transform;
        // The resting angle is kept to compare against, to one decimal: it must differ 0.1 s after
        // the tap and match again once the jerk has died down.
        float before = last.LocalAngle;
        game.Tap($"{Door}/Gear4");
        game.Wait(0.1f);
        Assert.NotEqual(before, last.LocalAngle, 1);
        game.Tap($"{Door}/GearB");
        game.Wait(1f);
        Assert.Equal(before, last.LocalAngle, 1);
        Assert.Equal(0, State(game, $"{Door}/Gear4"));
        Assert.Equal(0, State(game, $"{Door}/GearB"));

        // A gear tapped while the one before it still turns only jerks too.
        game.Tap($"{Door}/Gear1");
        // Gear1 is 0.2 s into its turn here, hence state 1. The tap on GearA comes too early and
        // leaves it at 0; after another 1.2 s Gear1 is done and the same tap is accepted.
        game.Wait(0.2f);
        game.Tap($"{Door}/GearA");
        Assert.Equal(1, State(game, $"{Door}/Gear1"));
        Assert.Equal(0, State(game, $"{Door}/GearA"));
        game.Wait(1.2f);
        Assert.True(game.Get<GearsPuzzleNode>($"{Door}/Gear1").IsUnlocked);
        Assert.False(game.Active($"{Door}/Pins/Pin1"));
        game.Tap($"{Door}/GearA");
        game.Wait(1.3f);
        Assert.True(game.Get<GearsPuzzleNode>($"{Door}/GearA").IsUnlocked);
        SaveAndQuit(game, "gears-mid-train");

        // Mid-train after a restart: the two turned gears stay turned, the other two still wait their turn.
        game = new HouseGame(_dir.FullName);
        safe = game.Get<GearsSafe>("Cellar/ZoomGears/Safe");
        // The array is in train order, with 2 for a turned gear and 0 for a waiting one, so { 2,
        // 2, 0, 0 } means Gear1 and GearA are done. The pins agree: Pin2 went with GearA, and Pin3
        // still stands for GearB.
        Assert.Equal(new[] { 2, 2, 0, 0 }, new[] { "Gear1", "GearA", "GearB", "Gear4" }.Select(g => State(game, $"{Door}/{g}")));
        Assert.False(game.Active($"{Door}/Pins/Pin2"));
        Assert.True(game.Active($"{Door}/Pins/Pin3"));
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomGears", "Cellar/ZoomGears");
        game.Tap($"{Door}/GearB");
        game.Wait(1.3f);
        // Three turned gears must not open the safe; the fourth does.
        Assert.False(safe.IsOpened);
        game.Tap($"{Door}/Gear4");
        game.Host.StepUntil(() => safe.IsOpened, 200);
        Assert.True(game.Active("Cellar/ZoomGears/Safe/Opened"));
        Assert.False(game.Active(Door));
        Assert.True(game.Active("Cellar/Room/Dressing/GearsSafe/Opened"));
        game.Wait(0.5f);
        Assert.True(Page<HintFrame22A>(game).IsSolved);
        SaveAndQuit(game, "gears-open");

        game = new HouseGame(_dir.FullName);
        Assert.True(game.Get<GearsSafe>("Cellar/ZoomGears/Safe").IsOpened);
        Assert.True(game.Active("Cellar/ZoomGears/Safe/Opened"));
        ToCellar(game);
        game.Go("Cellar/Room/ToZoomGears", "Cellar/ZoomGears");
        game.Tap("Cellar/ZoomGears/Safe/Opened/Cutters");
        game.Wait(1.5f);
        // Taking the cutters leaves this hint page unsolved; it changes once the closet key is
        // taken too.
        Assert.False(Page<HintFrame33>(game).IsSolved);
        game.Tap("Cellar/ZoomGears/Safe/Opened/ClosetKey");
        game.Wait(1.5f);
        Assert.True(Page<HintFrame33>(game).IsSolved);
        Assert.Equal(1, game.Get<Item>("Inventory/Slot01/Cutters").Count);

        // Up the stairs to the hall's closet, which the key opens.
        game.Go("Cellar/ZoomGears/Back", "Cellar/Room");
        game.Go("Cellar/Room/ToHallway", "Hallway/Hall");
        game.Go("Hallway/Hall/ToCloset", "Hallway/Closet");
        game.Drop("Inventory/Slot04/ClosetKey", "Hallway/Closet/Locker/Doors");
        game.Host.StepUntil(() => State(game, "Hallway/Closet/Locker") == 1, 200);
        Assert.True(game.Active("Hallway/Closet/Locker/Open/HockeyStick"));
        // The variable was reassigned at each restart and so cannot be a using declaration. The
        // last game is disposed by hand, before the class deletes the folder it works in.
        game.Dispose();
    }
}
