using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>Where the real scenes draw things: what a player must see or tap is not hidden by something else.</summary>
public sealed partial class LayoutContentTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-layout");

    public void Dispose() => _dir.Delete(recursive: true);

    private static bool Overlap(Bounds a, Bounds b, float by = 0.01f)
        => a.Min.X + by < b.Max.X && b.Min.X + by < a.Max.X && a.Min.Y + by < b.Max.Y && b.Min.Y + by < a.Max.Y;

    // The top of the inventory strip once it is open.
    private static float StripTop(HouseGame game)
    {
        game.OpenInventory();
        game.Wait(0.5f);
        return game.Get<SpriteRenderer>("Inventory/Panel").Bounds.Max.Y;
    }

    public static TheoryData<string, string> UnderTheStrip => new()
    {
        // Every target of the electric box: the lock, the wires, the block slots, the buttons, gear A's compartment.
        { "Hallway/ZoomElectricBox/Box", "colliders" },
        // What the charge puzzle shows: its lamps, the status lamp and the blocks in their slots.
        { "Hallway/ZoomElectricBox/Box/Nodes", "sprites" },
        { "Hallway/ZoomElectricBox/Box/RedLight", "sprites" },
        { "Hallway/ZoomElectricBox/Box/GreenLight", "sprites" },
        { "Hallway/ZoomElectricBox/Box/LeftBlock", "sprites" },
        { "Hallway/ZoomElectricBox/Box/MiddleBlock", "sprites" },
        { "Hallway/ZoomElectricBox/Box/RightBlock", "sprites" },
        // The safe's code lamps, lit one by one while the code is typed, and its keys.
        { "LivingRoom/ZoomSafe/Safe/Closed/Lamps", "sprites" },
        { "LivingRoom/ZoomSafe/Safe", "colliders" },
    };

    [Theory]
    [MemberData(nameof(UnderTheStrip))]
    public void The_open_inventory_strip_covers_nothing_of_the_close_ups_that_must_be_seen_or_tapped(string under, string what)
    {
        using var game = new HouseGame(_dir.FullName);
        float top = StripTop(game);
        var root = game.Scene.Find(under)!;
        var boxes = what == "colliders"
            ? root.GetComponentsInChildren<Collider2D>(includeInactive: true).Select(c => (c.SceneObject.Path, c.Bounds)).ToList()
            : root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => (r.SceneObject.Path, r.Bounds)).ToList();
        Assert.NotEmpty(boxes);
        var covered = boxes.Where(b => b.Bounds.Min.Y < top).Select(b => $"{b.Path} (down to {b.Bounds.Min.Y:0.00})").ToList();
        Assert.True(covered.Count == 0, $"under the strip (top {top:0.00}): {string.Join(", ", covered)}");
    }

    [Fact]
    public void The_lid_over_the_televisions_prize_hides_no_cell_of_its_game()
    {
        using var game = new HouseGame(_dir.FullName);
        var lid = game.Get<SpriteRenderer>("LivingRoom/ZoomTV/BatteriesHover").Bounds;
        var cells = game.Scene.Find("LivingRoom/ZoomTV/Game/Field")!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.NotEmpty(cells);
        Assert.DoesNotContain(cells, c => Overlap(c.Bounds, lid));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_swung_grille_hangs_clear_of_the_valve_and_the_flask_close_up_shows_both_as_the_cellar_does(int state)
    {
        using var game = new HouseGame(_dir.FullName, before: s => s.SetInt("26a681ac-c31e-403e-9b19-251c280eef52.state", state));
        var plate = game.Get<SpriteRenderer>("Cellar/Latice/Grille/Plate/Sprite").Bounds;
        var valve = game.Get<SpriteRenderer>("Cellar/Latice/Grille/Valve").Bounds;
        // The wheel is round and fills 7/8 of its sprite (the rest is its shadow's margin).
        float wheel = valve.Extents.X * 0.875f;
        var nearest = Vector2.Clamp(valve.Center, plate.Min, plate.Max);
        Assert.True(Vector2.Distance(nearest, valve.Center) >= wheel, $"the grille {plate} reaches into the valve's wheel (radius {wheel:0.00} at {valve.Center})");

        var room = game.Scene.Find("Cellar/Room/Dressing/Latice")!.Transform;
        var flask = game.Scene.Find("Cellar/ZoomFlask/Latice")!.Transform;
        Assert.NotEqual(0f, room.Angle);
        Assert.Equal(room.Angle, flask.Angle, 2);
        Assert.Equal(state >= 2, game.Active("Cellar/ZoomFlask/Valve"));
        Assert.Equal(game.Scene.Find("Cellar/Room/Dressing/Valve")!.Transform.Angle, game.Scene.Find("Cellar/ZoomFlask/Valve")!.Transform.Angle, 2);

        // The grille hangs where the way back is: a tap there still leaves the close-up.
        game.Enter("Bedroom/BedWall", "Cellar/Latice");
        game.Host.Step();
        Assert.True(PhysicsWorld.Of(game.Scene).Raycast(game.At("Cellar/Latice/Back"), Vector2.Zero, out var hit));
        Assert.Equal("Cellar/Latice/Back", hit.SceneObject.Path.TrimStart('/'));
    }

    [Fact]
    public void Before_the_grille_is_off_the_flask_close_up_shows_it_shut()
    {
        using var game = new HouseGame(_dir.FullName);
        Assert.True(game.Active("Cellar/ZoomFlask/Latice"));
        Assert.Equal(0f, game.Scene.Find("Cellar/ZoomFlask/Latice")!.Transform.Angle, 2);
        Assert.False(game.Active("Cellar/ZoomFlask/Valve"));
    }

    // The teeth of a gear sprite: the first outline of its first path, "M x y L x y … Z", in the sprite's pixels.
    [GeneratedRegex("<path d=\"M([^Z\"]*)Z")]
    private static partial Regex FirstOutline();

    private static List<Vector2> Teeth(SpriteRenderer gear)
    {
        var sprite = gear.Sprite!;
        var svg = File.ReadAllText(Path.Combine(AssetDatabase.FindContentRoot(), sprite.AssetPath));
        var numbers = FirstOutline().Match(svg).Groups[1].Value.Split([' ', 'L', 'M'], StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var size = gear.Size;
        var toWorld = gear.Transform.LocalToWorld;
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < numbers.Length; i += 2)
        {
            var local = new Vector2(numbers[i] / sprite.PixelSize.X - sprite.Pivot.X, 1f - numbers[i + 1] / sprite.PixelSize.Y - sprite.Pivot.Y) * size;
            points.Add(Vector2.Transform(local, toWorld));
        }
        return points;
    }

    private static bool Inside(List<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    [Fact]
    public void The_gears_on_their_pegs_mesh_each_tooth_in_the_next_ones_gap()
    {
        using var game = new HouseGame(_dir.FullName);
        string[] train = ["Gear1", "GearA", "GearB", "Gear4"];
        var gears = train.Select(n => game.Get<SpriteRenderer>($"Cellar/ZoomGears/Safe/Door/{n}")).ToArray();
        for (int i = 0; i + 1 < gears.Length; i++)
        {
            var (a, b) = (Teeth(gears[i]), Teeth(gears[i + 1]));
            Assert.True(a.Count > 20 && b.Count > 20);
            // Sampled a pixel apart where the two meet: the teeth of one in the other's body is interpenetration.
            var box = gears[i].Bounds;
            var other = gears[i + 1].Bounds;
            var from = Vector2.Max(box.Min, other.Min);
            var to = Vector2.Min(box.Max, other.Max);
            int both = 0;
            for (float x = from.X; x < to.X; x += 0.01f)
                for (float y = from.Y; y < to.Y; y += 0.01f)
                    if (Inside(a, new Vector2(x, y)) && Inside(b, new Vector2(x, y))) both++;
            // A few pixels where the outlines touch; a tooth on a tooth is hundreds.
            Assert.True(both <= 20, $"{train[i]} and {train[i + 1]} overlap on {both} px");
        }
    }
}
