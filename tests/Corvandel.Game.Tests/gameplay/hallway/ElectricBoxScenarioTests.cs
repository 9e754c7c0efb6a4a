using Corvandel.Engine.Assets;
using System.Xml.Linq;
using System.Globalization;
using Corvandel.Engine.Localization;
using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Game.Tests.Gameplay.Cellar;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Autoplay;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

/// <summary>The electric box on the real game scene: its charge puzzle proved solvable, then played by pointer.</summary>
public sealed class ElectricBoxScenarioTests : IDisposable
{
    private const string Zoom = "Hallway/ZoomElectricBox";
    private const string Box = "Hallway/ZoomElectricBox/Box";
    private const string FuseBoxKey = "Inventory/Slot04/FuseBoxKey";
    private const string Tape = "Inventory/Slot09/Tape";
    private const string MiddleBlock = "Inventory/Slot11/MiddleBlock";
    private const string RightBlock = "Inventory/Slot07/RightBlock";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-electric");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>The charges after pouring along one flow, by the rule of the box: as much as fits.</summary>
    private static int Index(ElectricBox box, string name) => box.Nodes.Select(n => n.Name).ToList().IndexOf(name);

    /// <summary>
    /// Capacity is the charge held now, as opposed to MaxCapacity, the limit. The array is in the
    /// order of box.Nodes, the same order that Index and the solver's arrays use.
    /// </summary>
    private static int[] Charges(ElectricBox box) => box.Nodes.Select(n => n.Capacity).ToArray();

    /// <summary>
    /// Counts lamps by the sprite they show, not by the node's number, so it catches a display that
    /// does not match the charge.
    /// </summary>
    private static int[] Lit(ElectricBox box) => box.Nodes.Select(n => n.Indicators.Count(r => r.Sprite == n.HasPowerSprite)).ToArray();

    private static void Hand(HouseGame game, params string[] items)
    {
        foreach (var item in items) game.Get<Item>(item).Collect(Vector3.Zero);
        game.Wait(1.5f);
    }

    // A restarted game stands where it was saved, so the way is found from there.
    private static void IntoBox(HouseGame game) => game.GoTo(Zoom);

    private static T Page<T>(HouseGame game) where T : HintFrame => game.Scene.FindComponent<T>(includeInactive: true)!;

    /// <summary>
    /// Disposes the game before the folder is copied, so Keep takes finished files. Any box or flow
    /// fetched from this game is stale afterwards.
    /// </summary>
    private void SaveAndQuit(HouseGame game, string label)
    {
        game.Host.Pause();
        game.Dispose();
        Keep.Save(_dir, label);
    }

    [Fact]
    public void The_authored_charges_need_at_least_four_transfers_and_a_search_finds_a_solution()
    {
        using var game = new HouseGame(_dir.FullName);
        var box = game.Get<ElectricBox>(Box);
        Assert.InRange(box.Nodes.Count, 3, 4);
        // No two nodes share a limit: the distinct limits are as many as the nodes.
        Assert.Equal(box.Nodes.Count, box.Nodes.Select(n => n.MaxCapacity).Distinct().Count());
        // Drawn as authored: the lamps show the starting charges before anything redraws them.
        Assert.Equal(box.Nodes.Select(n => n.InitialCapacity), Lit(box));
        var path = ElectricBoxSolver.Solve(box, fromInitial: true);
        Assert.NotNull(path);
        // The lower bound of four holds for the puzzle itself only as far as the solver returns a
        // shortest path; the test measures the length of the path it gets.
        Assert.True(path!.Count >= 4, $"solved in {path.Count} transfers");
    }

    [Fact]
    public void The_box_and_its_hint_page_draw_the_charges_it_accepts_and_no_other()
    {
        using var game = new HouseGame(_dir.FullName);
        var box = game.Get<ElectricBox>(Box);
        // On the box: a goal bar under exactly the lamps that must end lit.
        foreach (var node in box.Nodes)
            for (int i = 0; i < node.Indicators.Count; i++)
            {
                bool barred = game.Scene.Find(node.Indicators[i].SceneObject.Path + "/Goal") != null;
                Assert.True(barred == i < node.RequiredCapacity, $"node {node.Name}, lamp {i}: {(barred ? "a" : "no")} goal bar, but {node.RequiredCapacity} are accepted");
            }

        // The hint page: a row per node in order, as many lamps, lit and barred up to the accepted charge.
        var svg = XDocument.Load(Path.Combine(AssetDatabase.FindContentRoot(), "sprites", "hints", "hint_27.svg"));
        double At(XElement e, string name) => double.Parse((string)e.Attribute(name)!, CultureInfo.InvariantCulture);
        var rows = svg.Descendants().Where(e => e.Name.LocalName == "circle" && (string?)e.Attribute("r") == "14")
            .GroupBy(e => At(e, "cy")).OrderBy(g => g.Key).ToList();
        var bars = svg.Descendants().Where(e => e.Name.LocalName == "rect" && (string?)e.Attribute("fill") == GoalBarFill).ToList();
        Assert.Equal(box.Nodes.Count, rows.Count);
        for (int r = 0; r < rows.Count; r++)
        {
            var node = box.Nodes[r];
            Assert.Equal(node.Indicators.Count, rows[r].Count());
            Assert.Equal(node.RequiredCapacity, rows[r].Count(e => (string?)e.Attribute("fill") == LampLightFill));
            Assert.Equal(node.RequiredCapacity, bars.Count(b => At(b, "y") > rows[r].Key && At(b, "y") < rows[r].Key + 30));
        }
        Assert.Equal(box.Nodes.Sum(n => n.RequiredCapacity), bars.Count);
    }

    // The art's lamp light and goal-bar colours.
    private const string LampLightFill = "#f8dc8c";
    private const string GoalBarFill = "#e8e6df";

    // Where the door's picture (1920 × 1080 at 100 px a unit) draws its key hole, the triangle near its right edge,
    // and a bare corner of the door; the box may be placed and scaled in its view.
    private static readonly Vector2 DrawnKeyHole = new(1590f, 545f);
    private static readonly Vector2 DoorCorner = new(560f, 900f);

    private static Vector2 OnDoor(HouseGame game, Vector2 picture)
    {
        var w = game.Scene.Find($"{Box}/Door")!.Transform.TransformPoint(new Vector3((picture.X - 960f) / 100f, (540f - picture.Y) / 100f, 0f));
        return new Vector2(w.X, w.Y);
    }

    [Fact]
    public void The_fuse_box_key_turns_in_the_drawn_key_hole_and_beside_it_the_door_shakes_and_says_where_it_goes()
    {
        using var game = new HouseGame(_dir.FullName);
        var box = game.Get<ElectricBox>(Box);
        var door = game.Get<Refusal>($"{Box}/Door");
        Hand(game, FuseBoxKey);
        IntoBox(game);

        game.OpenInventory();
        game.Drag(game.At(FuseBoxKey), OnDoor(game, DoorCorner));
        game.Wait(0.5f);
        Assert.False(box.IsOpened);
        Assert.Equal(1, door.RefusedCount);
        Assert.Equal(game.Host.Services.Get<Localizer>().Translate("feedback.electric_box_keyhole"), game.Get<TextLabel>("Hints/Notification/Plate/Text").Text);
        Assert.Equal(1, game.Get<Item>(FuseBoxKey).Count);

        game.OpenInventory();
        game.Drag(game.At(FuseBoxKey), OnDoor(game, DrawnKeyHole));
        game.Host.StepUntil(() => box.IsOpened, 200);
        // Taken without a word of refusal, though the key touched the door too.
        Assert.Equal(1, door.RefusedCount);
        Assert.Equal(0, game.Get<Item>(FuseBoxKey).Count);
    }

    [Fact]
    public void The_box_is_unlocked_repaired_in_any_order_solved_by_pointer_and_restored_into_each_state()
    {
        var game = new HouseGame(_dir.FullName);
        var box = game.Get<ElectricBox>(Box);
        var path = ElectricBoxSolver.Solve(box, fromInitial: true)!;
        SaveAndQuit(game, "electric-locked");

        game = new HouseGame(_dir.FullName);
        box = game.Get<ElectricBox>(Box);
        Hand(game, FuseBoxKey, Tape, MiddleBlock, RightBlock);
        IntoBox(game);
        Assert.True(game.Active($"{Box}/Door"));
        game.Drop(FuseBoxKey, $"{Box}/Door/Lock");
        game.Host.StepUntil(() => box.IsOpened, 200);
        Assert.False(game.Active($"{Box}/Door"));
        Assert.True(game.Active("Hallway/Hall/ElectricBox/Opened"));
        Assert.True(game.Active($"{Box}/LeftBlock"));
        game.Wait(0.2f);
        Assert.True(Page<HintFrame01>(game).IsSolved);

        // The right block first; with one repair of three the buttons stay hidden, also after a restart.
        game.Drop(RightBlock, $"{Box}/RightSlot");
        game.Wait(1f);
        Assert.True(game.Active($"{Box}/RightBlock"));
        Assert.True(box.IsOpened);
        Assert.False(game.Active($"{Box}/Buttons"));
        SaveAndQuit(game, "electric-one-repair");

        game = new HouseGame(_dir.FullName);
        box = game.Get<ElectricBox>(Box);
        Assert.True(box.IsOpened);
        Assert.True(game.Active($"{Box}/RightBlock"));
        Assert.False(game.Active($"{Box}/MiddleBlock"));
        Assert.False(game.Active($"{Box}/Door"));
        IntoBox(game);
        game.Drop(Tape, $"{Box}/TapeBottomLeft");
        game.Wait(1f);
        Assert.True(box.IsWiresFixed);
        Assert.True(Page<HintFrame30>(game).IsSolved);
        Assert.False(box.IsReady);
        game.Drop(MiddleBlock, $"{Box}/MiddleSlot");
        game.Host.StepUntil(() => box.IsReady, 120);
        Assert.True(game.Active($"{Box}/Buttons"));
        game.Wait(0.2f);
        Assert.True(Page<HintFrame31>(game).IsSolved);

        // Most of the way, then a restart: the puzzle starts again from the authored charges.
        var caps = box.Nodes.Select(n => n.MaxCapacity).ToArray();
        var expected = box.Nodes.Select(n => n.InitialCapacity).ToArray();
        for (int i = 0; i < path.Count - 1; i++)
        {
            var flow = box.Flows[path[i]];
            game.Tap($"{Box}/Buttons/{flow.SourceNodeName}{flow.DestinationNodeName}");
            expected = ElectricBoxSolver.Pour(expected, caps, Index(box, flow.SourceNodeName), Index(box, flow.DestinationNodeName));
            Assert.Equal(expected, Charges(box));
            game.Wait(0.5f);
            Assert.Equal(expected, Lit(box));
        }
        SaveAndQuit(game, "electric-repaired");

        game = new HouseGame(_dir.FullName);
        box = game.Get<ElectricBox>(Box);
        Assert.True(box.IsReady);
        Assert.Equal(box.Nodes.Select(n => n.InitialCapacity), Charges(box));
        IntoBox(game);

        // A tap while lamps still step is ignored, whichever button it is.
        var first = box.Flows[path[0]];
        var other = box.Flows[(path[0] + 1) % box.Flows.Count];
        // Quick taps, on frames far shorter than one lamp step.
        void QuickTap(ElectricBox.Flow flow)
        {
            game.Pointer.PressAt(game.At($"{Box}/Buttons/{flow.SourceNodeName}{flow.DestinationNodeName}"));
            game.Host.StepFrames(2, 0.002f);
            game.Pointer.Release();
            game.Host.StepFrames(2, 0.002f);
        }
        QuickTap(first);
        var afterFirst = Charges(box);
        Assert.NotEqual(box.Nodes.Select(n => n.InitialCapacity), afterFirst);
        Assert.Contains(box.Nodes, n => n.Busy);
        QuickTap(other);
        Assert.Equal(afterFirst, Charges(box));
        game.Wait(0.5f);
        for (int i = 1; i < path.Count; i++)
        {
            var flow = box.Flows[path[i]];
            game.Tap($"{Box}/Buttons/{flow.SourceNodeName}{flow.DestinationNodeName}");
            game.Wait(0.5f);
        }

        // Solved: the lamps go green, the view steps back to the hall and into the box again, and it opens.
        Assert.True(game.Active($"{Box}/GreenLight") || box.IsSolved);
        game.Host.StepUntil(() => box.IsSolved, 400);
        Assert.True(game.Active(Zoom));
        // The status lamp stays green, in the close-up and in the hall.
        Assert.True(game.Active($"{Box}/GreenLight"));
        Assert.False(game.Active($"{Box}/RedLight"));
        Assert.True(game.Active("Hallway/Hall/ElectricBox/Opened/GreenLight"));
        Assert.True(game.Active($"{Box}/InnerOpened"));
        Assert.True(game.Active("Hallway/Hall/ElectricBox/Opened/InnerOpened"));
        Assert.Equal(box.Nodes.Select(n => n.RequiredCapacity), Lit(box));
        game.Wait(0.5f);
        Assert.True(Page<HintFrame32>(game).IsSolved);
        game.Tap($"{Box}/InnerOpened/GearA");
        game.Wait(1.5f);
        Assert.Equal(1, game.Get<Item>("Inventory/Slot04/GearA").Count);
        SaveAndQuit(game, "electric-solved");

        using var again = new HouseGame(_dir.FullName);
        box = again.Get<ElectricBox>(Box);
        Assert.True(box.IsSolved);
        Assert.True(again.Active($"{Box}/InnerOpened"));
        Assert.True(again.Active($"{Box}/MiddleBlock") && again.Active($"{Box}/RightBlock") && box.IsWiresFixed);
        Assert.False(again.Active($"{Box}/Buttons"));
        Assert.False(again.Active("Hallway/Hall/ElectricBox/Opened/RedLight"));
        Assert.True(again.Active("Hallway/Hall/ElectricBox/Opened/GreenLight") && again.Active($"{Box}/GreenLight"));
        Assert.False(again.Active($"{Box}/RedLight"));
        Assert.Equal(box.Nodes.Select(n => n.RequiredCapacity), Lit(box));
    }

    [Fact]
    public void A_pour_into_a_full_node_moves_nothing_and_one_that_overflows_moves_only_what_fits()
    {
        using var game = new HouseGame(_dir.FullName);
        var store = game.Host.Services.Get<Corvandel.Engine.Persistence.SaveStore>();
        var box = game.Get<ElectricBox>(Box);
        // Straight into Ready, as a restart would have it.
        store.SetInt(box.Guid + ".state", 2);
        // The repairs are saved apart from the state number, so all three are set to agree with
        // it.
        store.SetBool(box.Guid + ".wiresFixed", true);
        store.SetBool(box.Guid + ".middleBlockPlaced", true);
        store.SetBool(box.Guid + ".rightBlockPlaced", true);
        // Disposed here so that the next game can open the folder and restore from the keys just
        // written.
        game.Dispose();

        using var ready = new HouseGame(_dir.FullName);
        box = ready.Get<ElectricBox>(Box);
        Assert.True(box.IsReady);
        IntoBox(ready);
        var caps = box.Nodes.Select(n => n.MaxCapacity).ToArray();
        var before = Charges(box);
        // The first button pours into a node that starts full.
        var full = box.Flows[0];
        Assert.Equal(0, box.Nodes[Index(box, full.DestinationNodeName)].FreeSpace);
        // The pours run one after another on the same box, so each expectation starts from the
        // charges the last one left. By the rule of as much as fits, a source of 5 pouring into 2
        // free places would move 2 and keep 3.
        foreach (var flow in box.Flows)
        {
            int from = Index(box, flow.SourceNodeName), to = Index(box, flow.DestinationNodeName);
            var expected = ElectricBoxSolver.Pour(Charges(box), caps, from, to);
            ready.Tap($"{Box}/Buttons/{flow.SourceNodeName}{flow.DestinationNodeName}");
            Assert.Equal(expected, Charges(box));
            if (flow == full) Assert.Equal(before, Charges(box));
            // No charge may fall below 0 or rise above its node's limit after any pour.
            Assert.All(Charges(box).Zip(caps), p => Assert.InRange(p.First, 0, p.Second));
            // A tap during lamp stepping is ignored, so the lamps must settle before the next
            // button.
            ready.Wait(0.5f);
        }
        // Guards against a run in which the taps never reached the buttons and nothing moved at
        // all.
        Assert.NotEqual(before, Charges(box));
    }
}
