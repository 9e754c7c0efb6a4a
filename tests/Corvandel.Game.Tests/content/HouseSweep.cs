using System.Numerics;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>
/// Walks the views of the real house as a player would: what the hotspot glow shows in a view, where a tap selects
/// it, and what the player can tell happened after a tap.
/// </summary>
public static class HouseSweep
{
    public static TheoryData<string> Views()
    {
        var data = new TheoryData<string>();
        foreach (var view in ViewPaths()) data.Add(view);
        return data;
    }

    /// <summary>Every view of the house, by path.</summary>
    internal static List<string> ViewPaths()
    {
        using var dir = new TempDir();
        using var game = new HouseGame(dir.Path);
        var views = new List<SceneObject>();
        game.Host.Services.Get<IViewMap>().Views(game.Scene, views);
        return views.Select(v => v.Path).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Taps everything the view shows, one after another as a player would; returns what answered nothing.</summary>
    internal static List<string> SilentTaps(HouseGame game, string view)
    {
        Show(game, view);
        var reactive = ReactiveObjects(game, view);
        Assert.True(reactive.Count > 0, $"{view}: nothing reacts");
        var silent = new List<string>();
        foreach (var path in reactive)
        {
            Show(game, view);
            var target = game.Scene.Find(path)!;
            // Gone with an earlier tap (a thing picked up, a blanket pulled away): nothing left to tap.
            if (!target.ActiveInHierarchy) continue;
            // Wholly under something else that answers for it.
            if (TapPoint(game, target) is not { } at) continue;
            var before = Answers.Read(game, view);
            game.TapAt(at);
            game.Wait(0.3f);
            if (before.Since(Answers.Read(game, view)) == null) silent.Add(path);
            Settle(game);
        }
        return silent;
    }

    // What the hotspot glow shows in the view, as it shows it.
    internal static List<string> ReactiveObjects(HouseGame game, string view)
    {
        var colliders = new List<Collider2D>();
        game.Scene.Find(view)!.GetComponentsInChildren(colliders);
        return colliders.Where(c => c.IsActiveAndEnabled && Reactive(c.SceneObject)).Select(c => c.SceneObject.Path)
            .Distinct().ToList();
    }

    internal static bool Reactive(SceneObject o)
        => o.GetComponent<IPointerClickListener>() != null || o.GetComponent<IPointerDownListener>() != null
            || o.GetComponent<IPointerDragListener>() != null || o.GetComponent<IItemHandler>() != null;

    // A point of the object's collider where a tap selects it, searched outwards from its centre.
    internal static Vector2? TapPoint(HouseGame game, SceneObject target)
    {
        var bounds = target.GetComponent<Collider2D>()!.Bounds;
        var world = PhysicsWorld.Of(game.Scene);
        for (int ring = 0; ring <= 4; ring++)
            for (int i = -ring; i <= ring; i++)
                for (int j = -ring; j <= ring; j++)
                {
                    var p = bounds.Center + new Vector2(bounds.Extents.X * i / 5f, bounds.Extents.Y * j / 5f);
                    if (world.Raycast(p, Vector2.Zero, out var hit) && hit.SceneObject == target) return p;
                }
        return null;
    }

    internal static void Show(HouseGame game, string view)
    {
        game.Host.StepUntil(() => !NavigationControl.IsLocked, 300);
        if (game.Scene.Find(view)!.ActiveInHierarchy) return;
        var shown = Corvandel.Autoplay.Routes.CurrentViews(game.Scene);
        game.Enter(shown.Count > 0 ? shown[0].Path : "Bedroom/BedWall", view);
        foreach (var other in shown.Skip(1)) other.SetActive(false);
        game.Host.Step();
    }

    // Whatever a tap started (a pick-up's flight, a popup, the panel) is over or closed before the next one.
    internal static void Settle(HouseGame game)
    {
        var inventory = game.Get<Inventory>("Inventory");
        game.Host.StepUntil(() => !NavigationControl.IsLocked && game.Scene.FindComponents<Item>().All(i => !i.IsCollecting), 300);
        if (!inventory.IsClosed) inventory.Close();
        game.Host.StepUntil(() => inventory.IsClosed, 120);
        game.Wait(0.2f);
    }

    /// <summary>What the player can tell happened: a line, a shake, a fixture's or item's step, something shown, hidden or moved in the view.</summary>
    internal sealed class Answers
    {
        private int _lines;
        private int _shakes;
        private readonly Dictionary<Component, (int State, int Count)> _progress = new();
        private readonly Dictionary<SceneObject, bool> _active = new();
        private readonly Dictionary<SceneObject, Matrix4x4> _placed = new();

        public static Answers Read(HouseGame game, string view)
        {
            var a = new Answers
            {
                _lines = game.Scene.FindComponents<Notifications>(includeInactive: true).Sum(n => n.ShownCount),
                _shakes = game.Scene.FindComponents<Refusal>(includeInactive: true).Sum(r => r.RefusedCount),
            };
            foreach (var b in game.Scene.FindComponents<BaseBehaviour>(includeInactive: true))
                a._progress[b] = (b.StateMachine?.CurrentStateIndex ?? 0, b is Item item ? item.Count : 0);
            void Walk(SceneObject o)
            {
                a._active[o] = o.ActiveSelf;
                foreach (var child in o.Transform.Children) Walk(child.SceneObject);
            }
            foreach (var root in game.Scene.RootObjects) Walk(root);
            // Only what is on screen in the view counts as moved: elsewhere things idle on their own.
            void Place(SceneObject o)
            {
                if (!o.ActiveInHierarchy) return;
                a._placed[o] = o.Transform.LocalToWorld;
                foreach (var child in o.Transform.Children) Place(child.SceneObject);
            }
            Place(game.Scene.Find(view)!);
            return a;
        }

        /// <summary>The first answer seen between this reading and a later one; null when there was none.</summary>
        public string? Since(Answers later)
        {
            if (later._lines != _lines) return "a line";
            if (later._shakes != _shakes) return "a shake";
            foreach (var (b, progress) in _progress)
                if (later._progress.TryGetValue(b, out var now) && now != progress) return $"{b.SceneObject.Path} moved on";
            foreach (var (o, active) in _active)
                if (later._active.TryGetValue(o, out var now) && now != active) return $"{o.Path} {(now ? "shown" : "hidden")}";
            foreach (var (o, placed) in _placed)
                if (later._placed.TryGetValue(o, out var now) && now != placed) return $"{o.Path} moved";
            return null;
        }
    }

    internal sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("corvandel-sweep").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
