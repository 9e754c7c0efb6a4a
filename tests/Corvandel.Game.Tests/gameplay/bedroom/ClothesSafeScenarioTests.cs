using Corvandel.Engine.Physics;
using System.Xml.Linq;
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>The clothes-safe board of the real game scene, solved by pointer from its authored start.</summary>
public sealed class ClothesSafeScenarioTests : IDisposable
{
    private const string Zoom = "Bedroom/ZoomClothesSafe";
    private readonly HeadlessHost _host = new();
    private readonly ScriptedPointer _pointer;

    public ClothesSafeScenarioTests()
    {
        GameSetup.Configure(_host, AssetDatabase.FindContentRoot(), dataFolder: null);
        _host.Scenes.LoadImmediate("game");
        _host.Step();
        // The camera is looked up through a callback, so the pointer uses the one in the current
        // scene.
        _pointer = ScriptedPointer.For(_host.Services, () => _host.Scene.FindComponent<Camera>()!);
        // A new game starts on the bed wall.
        Assert.True(_host.Scene.Find("Bedroom/BedWall")!.ActiveSelf);
    }

    public void Dispose() => _host.Dispose();

    private ClothetSafePuzzle Puzzle => _host.Scene.Find($"{Zoom}/Puzzle")!.GetComponent<ClothetSafePuzzle>()!;

    private Vector2 At(string path)
    {
        var p = _host.Scene.Find(path)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector2 at)
    {
        _pointer.PressAt(at);
        _host.StepFrames(2);
        _pointer.Release();
        _host.StepFrames(2);
    }

    /// <summary>
    /// Waits for either condition: after the winning move the puzzle is unlocked and need not read
    /// input again, so waiting for input alone could use up all 120 frames.
    /// </summary>
    private void Settle() => _host.StepUntil(() => Puzzle.IsReadingInput || Puzzle.IsUnlocked, 120);

    private void Turn()
    {
        Tap(At($"{Zoom}/Puzzle/TurnButton"));
        // Gives the turn a few frames to begin. Without them Settle could still see the puzzle
        // reading input and return too early.
        _host.StepFrames(3);
        Settle();
    }

    /// <summary>Presses on the chip and leads it along the points, a tenth of a unit per frame.</summary>
    private void Push(string chip, params Vector2[] path)
    {
        var at = At($"{Zoom}/Puzzle/{chip}");
        _pointer.PressAt(at);
        _host.StepFrames(2);
        foreach (var target in path)
        {
            while (Vector2.Distance(at, target) > 1e-4f)
            {
                var d = target - at;
                // Full steps of 0.1, then the remainder: 0.25 units become 0.1, 0.1 and 0.05. The
                // last step lands on the target instead of passing it, which ends the loop. Here
                // "at" follows the pointer, not the chip, so a blocked chip does not stall it.
                at += d.Length() > 0.1f ? Vector2.Normalize(d) * 0.1f : d;
                _pointer.MoveTo(at);
                _host.Step();
            }
        }
        _host.StepFrames(3);
        _pointer.Release();
        _host.StepFrames(3);
        Settle();
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private Vector2 ChipAt(string chip) => At($"{Zoom}/Puzzle/{chip}");

    [Fact]
    public void The_board_is_solved_from_its_authored_start_and_the_safe_gives_the_left_photo_half()
    {
        Tap(At("Bedroom/BedWall/ToClothesSafe"));
        _host.StepUntil(() => _host.Scene.Find(Zoom)!.ActiveSelf, 120);
        Settle();
        Assert.Equal(new[] { "Chip1", "Chip2", "Chip3" }, Puzzle.Chips.Select(c => c.SceneObject.Name));

        // Chip 3 lies on the table upside down: two turns stand it up.
        Turn();
        Turn();
        Assert.Equal(0f, ClothetSafePuzzle.SignedAngle(_host.Scene.Find($"{Zoom}/Puzzle/Chip3")!.Transform.Rotation), 1);
        Assert.False(Puzzle.IsUnlocked);
        // Parks chip 3 to the left, which frees the table for chip 1's turn.
        Push("Chip3", V(-1.8f, -3.6f), V(-3.6f, -3.6f));

        // Chip 2 up out of the way, chip 1 out of its chamber and onto the table for one turn.
        Push("Chip2", V(0.3f, 3.8f));
        Push("Chip1", V(-3.3f, 1.9f), V(0.4f, 1.9f), V(0.4f, -1.6f), V(-1.8f, -1.6f));
        Turn();

        // Into the finish column from below, in order: 1 to the top, then 2, then 3.
        Push("Chip1", V(-1.8f, -2.0f), V(3.5f, -2.0f), V(3.5f, 3.6f));
        Assert.False(Puzzle.IsUnlocked);
        Push("Chip2", V(0.4f, 3.8f), V(0.4f, -2.0f), V(3.5f, -2.0f), V(3.5f, 2.2f));
        Push("Chip3", V(-3.6f, -2.0f), V(3.5f, -2.0f), V(3.5f, 0.8f));

        Assert.True(Puzzle.IsUnlocked, $"chips at {ChipAt("Chip1")}, {ChipAt("Chip2")}, {ChipAt("Chip3")}");
        Assert.All(new[] { ("Chip1", 3.6f), ("Chip2", 2.2f), ("Chip3", 0.8f) }, c =>
        {
            // The range allows 0.2 either way, as a chip need not rest exactly where the pointer
            // let go.
            Assert.InRange(ChipAt(c.Item1).X, 3.3f, 3.7f);
            Assert.InRange(ChipAt(c.Item1).Y, c.Item2 - 0.2f, c.Item2 + 0.2f);
        });
        var safe = _host.Scene.Find("Bedroom/BedWall/ClothesSafe")!.GetComponent<ClothetSafe>()!;
        // Solving also leads back to the bed wall, so both the view and the safe must be ready
        // before the photo half can be tapped.
        _host.StepUntil(() => _host.Scene.Find("Bedroom/BedWall")!.ActiveSelf && safe.IsOpened, 180);
        Assert.True(safe.IsOpened);
        Assert.True(_host.Scene.Find("Bedroom/BedWall/ClothesSafe/Opened")!.ActiveSelf);

        Tap(At("Bedroom/BedWall/ClothesSafe/Opened/LeftPhotoHalf"));
        _host.StepFrames(90);
        Assert.True(_host.Scene.Find("Inventory/Slot08/LeftPhotoHalf")!.GetComponent<Item>()!.IsAvailable);
    }

    private void EnterBoard()
    {
        Tap(At("Bedroom/BedWall/ToClothesSafe"));
        _host.StepUntil(() => _host.Scene.Find(Zoom)!.ActiveSelf, 120);
        Settle();
    }

    [Fact]
    public void The_accepting_area_is_the_drawn_green_strip()
    {
        var svg = XDocument.Load(Path.Combine(AssetDatabase.FindContentRoot(), "sprites", "zoom", "clothes_safe_board.svg"));
        double At(XElement e, string name) => double.Parse((string)e.Attribute(name)!, CultureInfo.InvariantCulture);
        // The board is drawn at 100 px a unit around the view's centre (960, 540), y down.
        var strip = Assert.Single(svg.Descendants(), e => e.Name.LocalName == "rect" && (string?)e.Attribute("fill") == StripFill);
        var drawn = (MinX: (At(strip, "x") - 960) / 100, MaxX: (At(strip, "x") + At(strip, "width") - 960) / 100,
            MinY: (540 - At(strip, "y") - At(strip, "height")) / 100, MaxY: (540 - At(strip, "y")) / 100);
        var area = _host.Scene.Find($"{Zoom}/Puzzle/FinishArea")!;
        var size = area.GetComponent<BoxCollider2D>()!.Size;
        var p = area.Transform.Position;
        Assert.Equal(drawn.MinX, p.X - size.X / 2, 2);
        Assert.Equal(drawn.MaxX, p.X + size.X / 2, 2);
        Assert.Equal(drawn.MinY, p.Y - size.Y / 2, 2);
        Assert.Equal(drawn.MaxY, p.Y + size.Y / 2, 2);
    }

    // The board art's green.
    private const string StripFill = "#6f8c60";

    [Fact]
    public void Chips_upright_in_order_resting_against_the_strips_right_wall_open_the_safe()
    {
        EnterBoard();
        Turn();
        Turn();
        Push("Chip3", V(-1.8f, -3.6f), V(-3.6f, -3.6f));
        Push("Chip2", V(0.3f, 3.8f));
        Push("Chip1", V(-3.3f, 1.9f), V(0.4f, 1.9f), V(0.4f, -1.6f), V(-1.8f, -1.6f));
        Turn();

        // Each is pushed on into the right wall, past where it can go: it rests against it.
        Push("Chip1", V(-1.8f, -2.0f), V(4.4f, -2.0f), V(4.4f, 3.6f));
        Push("Chip2", V(0.4f, 3.8f), V(0.4f, -2.0f), V(4.4f, -2.0f), V(4.4f, 2.2f));
        Assert.False(Puzzle.IsUnlocked);
        Push("Chip3", V(-3.6f, -2.0f), V(4.4f, -2.0f), V(4.4f, 0.8f));

        Assert.All(new[] { "Chip1", "Chip2", "Chip3" }, c => Assert.InRange(ChipAt(c).X, 3.8f, 3.9f));
        Assert.True(Puzzle.IsUnlocked, $"chips at {ChipAt("Chip1")}, {ChipAt("Chip2")}, {ChipAt("Chip3")}");
    }

    [Fact]
    public void A_chip_keeps_under_the_pointer_however_fast_it_moves_in_the_open()
    {
        EnterBoard();
        var from = ChipAt("Chip3") + V(0.3f, 0.2f);
        _pointer.PressAt(from);
        _host.StepFrames(2);
        // A unit a frame, four times what a chip may travel in one step, then held still.
        var to = V(-3.4f, -3.6f) + V(0.3f, 0.2f);
        for (int i = 1; i <= 3; i++)
        {
            _pointer.MoveTo(Vector2.Lerp(from, to, i / 3f));
            _host.Step();
        }
        _host.StepFrames(20);
        Assert.True(Vector2.Distance(ChipAt("Chip3") + V(0.3f, 0.2f), to) < 0.02f, $"the chip lags at {ChipAt("Chip3")}");
        _pointer.Release();
        _host.StepFrames(3);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.12f)]
    public void A_chip_pushed_up_against_the_dividers_free_end_slides_off_it(float overlap)
    {
        EnterBoard();
        // Chip 3 from below the divider's end, the edge of it under the wall's corner, led straight up past the end.
        float x = 1.55f - 0.15f - 0.65f + overlap;
        Push("Chip3", V(-1.8f, -3.6f), V(x, -3.6f));
        Push("Chip3", V(x, 1.5f));
        Assert.True(ChipAt("Chip3").Y > 1.4f, $"caught at {ChipAt("Chip3")}");
        Assert.True(ChipAt("Chip3").X < 1.55f - 0.15f - 0.65f + 0.01f, $"in the wall at {ChipAt("Chip3")}");
    }
}
