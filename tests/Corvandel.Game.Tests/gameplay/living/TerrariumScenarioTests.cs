using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The terrarium on the real game scene, by pointer: the magnet on the glass steers the key to the key hole.</summary>
public sealed class TerrariumScenarioTests : IDisposable
{
    private const string Zoom = "LivingRoom/ZoomTerrarium";
    private const string MagnetItem = "Inventory/Slot01/Magnet";
    private const string KeyItem = "Inventory/Slot01/TerrariumKey";
    private static readonly Vector2 Start = new(-5.8f, -2.0f);
    private static readonly Vector2 Hole = new(5.8f, 2.5f);

    // Around the first spider underneath, up past the second, between the third and the fourth, along the top to the hole.
    private static readonly Vector2[] Route =
    [
        new(-4.6f, -2.5f), new(-2.2f, -2.5f), new(-1.2f, -0.6f), new(0.0f, 0.2f), new(2.8f, 0.4f), new(3.0f, 2.2f), Hole,
    ];

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-terrarium");

    public void Dispose() => _dir.Delete(recursive: true);

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        public Terrarium Terrarium => Get<Terrarium>($"{Zoom}/Tank");
        public TerrariumKey Key => Get<TerrariumKey>($"{Zoom}/Tank/Key");
        public Vector2 KeyAt => Key.GetComponent<RigidBody2D>()!.Position;
        public Vector2 MagnetAt => At($"{Zoom}/Tank/Magnet");

        /// <summary>Into the terrarium's close-up from wherever the player stands (a restarted game stands where it was saved).</summary>
        public void WalkToTerrarium() => GoTo(Zoom);

        /// <summary>The magnet as the drawer would hand it over, dropped on the glass; waits for the placing clip.</summary>
        public void PlaceMagnet()
        {
            var magnet = Get<Item>(MagnetItem);
            magnet.Collect(Vector3.Zero);
            Host.StepUntil(() => magnet.IsAvailable, 180);
            Drop(MagnetItem, $"{Zoom}/Glass");
            Host.StepUntil(() => Terrarium.IsMagnetPlaced, 120);
        }

        /// <summary>Presses on the magnet and drags it through the points at about three units a second, then lets go.</summary>
        public void Steer(IEnumerable<Vector2> points, Action? eachFrame = null)
        {
            var at = MagnetAt;
            Pointer.PressAt(at);
            Host.StepFrames(2);
            foreach (var to in points)
            {
                int frames = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / 0.05f));
                var from = at;
                for (int i = 1; i <= frames; i++)
                {
                    at = Vector2.Lerp(from, to, i / (float)frames);
                    Pointer.MoveTo(at);
                    Host.Step();
                    eachFrame?.Invoke();
                }
            }
            Host.StepFrames(20);
            Pointer.Release();
            Host.StepFrames(2);
        }
    }

    [Fact]
    public void The_magnet_on_the_glass_steers_the_key_around_the_spiders_into_the_hole_and_the_terrarium_key_comes_out()
    {
        using var game = new Game(_dir.FullName);
        game.WalkToTerrarium();
        Assert.False(game.Active($"{Zoom}/Tank/Magnet"));

        game.PlaceMagnet();
        Assert.True(game.Active($"{Zoom}/Tank/Magnet"));
        Assert.True(game.Active("LivingRoom/ShelfWall/Terrarium/Magnet"));
        Assert.Equal(0, game.Get<Item>(MagnetItem).Count);

        bool carriedBack = false;
        game.Steer(Route, () => carriedBack |= game.Key.IsCoolingDown);
        Assert.False(carriedBack, "the route touches no spider");
        game.Host.StepUntil(() => game.Get<Item>(KeyItem).IsAvailable, 180);

        Assert.True(game.Terrarium.IsKeyExtracted);
        Assert.True(game.Get<Item>(KeyItem).IsAvailable);
        Assert.False(game.Active($"{Zoom}/Tank/Key"));
        Assert.False(game.Active($"{Zoom}/Tank/Magnet"));
        Assert.False(game.Active("LivingRoom/ShelfWall/Terrarium/Key"));
        Assert.False(game.Active("LivingRoom/ShelfWall/Terrarium/Magnet"));
        Assert.True(game.Scene.FindComponent<HintFrame20>(includeInactive: true)!.IsSolved);
    }

    [Fact]
    public void A_straight_pull_from_the_start_to_the_hole_runs_into_a_spider_and_the_key_goes_back()
    {
        using var game = new Game(_dir.FullName);
        game.WalkToTerrarium();
        game.PlaceMagnet();

        bool carriedBack = false;
        game.Steer([Hole], () => carriedBack |= game.Key.IsCoolingDown);
        game.Host.StepUntil(() => !game.Key.IsCoolingDown, 120);

        Assert.True(carriedBack);
        Assert.False(game.Key.IsCollected);
        Assert.True(game.Terrarium.IsMagnetPlaced);
        // The magnet is left far off: nothing pulls the key away from its start again.
        game.Wait(0.5f);
        Assert.True(Vector2.Distance(Start, game.KeyAt) < 0.05f, $"key at {game.KeyAt}");
    }

    [Fact]
    public void A_game_saved_with_the_magnet_on_the_glass_restores_it_there_and_the_key_at_its_start()
    {
        using (var game = new Game(_dir.FullName))
        {
            game.WalkToTerrarium();
            game.PlaceMagnet();
            game.Steer(Route.Take(3));
            Assert.True(Vector2.Distance(Start, game.KeyAt) > 2f, $"key at {game.KeyAt}");
            // Held under the magnet, pulled every physics step: nothing allocated.
            Assert.Equal(0, Allocations.SteadyPerFrame(game.Host));
            game.Host.Pause();
        }

        using var again = new Game(_dir.FullName);
        Assert.True(again.Terrarium.IsMagnetPlaced);
        Assert.True(again.Active($"{Zoom}/Tank/Magnet"));
        Assert.True(again.Active("LivingRoom/ShelfWall/Terrarium/Magnet"));
        Assert.Equal(Start, again.KeyAt);
        Assert.False(again.Key.IsCollected);

        // And it steers from there as before.
        again.WalkToTerrarium();
        again.Steer(Route);
        again.Host.StepUntil(() => again.Terrarium.IsKeyExtracted, 120);
        Assert.True(again.Key.IsCollected);
    }
}
