using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Autoplay;

/// <summary>
/// What a player does in the house, as hand actions read from the scene at the moment they are taken: positions are
/// those of objects and colliders, items are found by name wherever their slot is.
/// </summary>
public sealed class Moves
{
    public const float Patience = 15f;

    private readonly SceneManager m_Scenes;

    public Moves(SceneManager scenes) => m_Scenes = scenes;

    /// <summary>Plays every drag by its tap way (items picked and used by taps, step taps, pieces placed by taps, steering).</summary>
    public Moves(SceneManager scenes, bool tapsOnly) : this(scenes) => TapsOnly = tapsOnly;

    public bool TapsOnly { get; }

    public Scene Scene => m_Scenes.Current ?? throw new InvalidOperationException("No scene is running.");

    public string SceneName => m_Scenes.Current?.Name ?? "";

    public SceneManager Scenes => m_Scenes;

    public SceneObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in {Scene.Name}.");

    public bool Exists(string path) => m_Scenes.Current?.Find(path) != null;

    public T Get<T>(string path) where T : class
        => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>Whether the scene holds a component of the type named (a fixture not built yet has none).</summary>
    public bool Has(string typeName)
        => Scene.FindComponents<Component>(includeInactive: true).Any(c => c.GetType().Name == typeName);

    public bool Active(string path) => Exists(path) && Find(path).ActiveInHierarchy;

    /// <summary>Where a tap on the object lands: its collider's centre, or its position without one.</summary>
    public Vector2 At(SceneObject target)
    {
        var collider = target.GetComponent<Collider2D>();
        if (collider != null) return collider.Bounds.Center;
        var p = target.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public Vector2 At(string path) => At(Find(path));

    public Item Item(string name)
        => Scene.FindComponents<Item>(includeInactive: true).FirstOrDefault(i => i.SceneObject.Name == name)
           ?? throw new InvalidOperationException($"No item '{name}' in the inventory.");

    public bool Holds(string item) => Item(item).IsAvailable && Item(item).Count > 0;

    public bool Collected(string path) => Get<Collectable>(path).Collected;

    public IEnumerable<HandAction> Tap(string path)
    {
        yield return HandAction.Tap(At(path), path);
    }

    public IEnumerable<HandAction> Until(Func<bool> done, string what, float timeout = Patience)
    {
        yield return HandAction.Until(done, timeout, what);
    }

    public IEnumerable<HandAction> Wait(float seconds, string what = "wait")
    {
        yield return HandAction.Wait(seconds, what);
    }

    public IEnumerable<HandAction> Drag(string what, params Vector2[] path)
    {
        yield return HandAction.Drag(what, 0f, path);
    }

    /// <summary>Walks from wherever the game shows now to <paramref name="view"/>, one control at a time.</summary>
    public IEnumerable<HandAction> Go(string view)
    {
        var target = Find(view);
        for (int hop = 0; hop < 30; hop++)
        {
            if (target.ActiveInHierarchy && !NavigationControl.IsLocked) yield break;
            if (NavigationControl.IsLocked)
            {
                yield return HandAction.Until(() => !NavigationControl.IsLocked, Patience, "the view change to end");
                continue;
            }
            foreach (var a in CloseInventory()) yield return a;
            var route = Routes.Find(Scene, target)
                ?? throw new InvalidOperationException($"No way from {string.Join(", ", Routes.CurrentViews(Scene).Select(v => v.Path))} to '{view}'.");
            var control = route[0];
            var destination = control.DestinationScene!;
            yield return HandAction.Tap(At(control.SceneObject), control.SceneObject.Path);
            yield return HandAction.Until(() => destination.ActiveInHierarchy && !NavigationControl.IsLocked, Patience, $"'{destination.Path}' to show");
        }
        throw new InvalidOperationException($"Could not reach '{view}'.");
    }

    /// <summary>Picks up a collectable that is in the current view and waits until its item is in the inventory.</summary>
    public IEnumerable<HandAction> Take(string path)
    {
        var collectable = Get<Collectable>(path);
        if (collectable.Collected) yield break;
        yield return HandAction.Tap(At(path), path);
        yield return HandAction.Until(() => collectable.Collected && collectable.Item!.IsAvailable, Patience, $"'{path}' to be in the inventory");
    }

    public IEnumerable<HandAction> OpenInventory()
    {
        var inventory = Get<Inventory>("Inventory");
        // A find opens and closes the panel by itself: a tap on the toggle while it slides lands where the window,
        // a moment behind, may not have it yet.
        foreach (var a in InventoryAtRest(inventory)) yield return a;
        if (inventory.IsOpened) yield break;
        yield return HandAction.Tap(At("Inventory/Toggle"), "the inventory");
        yield return HandAction.Until(() => inventory.IsOpened, Patience, "the inventory to open");
    }

    public IEnumerable<HandAction> CloseInventory()
    {
        var inventory = Get<Inventory>("Inventory");
        foreach (var a in InventoryAtRest(inventory)) yield return a;
        if (inventory.IsClosed) yield break;
        if (inventory.IsOpened) yield return HandAction.Tap(At("Inventory/Toggle"), "the inventory");
        yield return HandAction.Until(() => inventory.IsClosed, Patience, "the inventory to close");
    }

    private static IEnumerable<HandAction> InventoryAtRest(Inventory inventory)
    {
        if (inventory.IsOpened || inventory.IsClosed) yield break;
        yield return HandAction.Until(() => inventory.IsOpened || inventory.IsClosed, Patience, "the inventory to stop sliding");
    }

    /// <summary>
    /// Drags an item from its inventory slot onto <paramref name="target"/>, then closes the inventory again; by taps,
    /// taps the item (which closes the panel) and then the target.
    /// </summary>
    public IEnumerable<HandAction> Use(string item, string target)
    {
        foreach (var a in OpenInventory()) yield return a;
        var it = Item(item);
        if (TapsOnly)
        {
            yield return HandAction.Tap(At(it.SceneObject), item);
            yield return HandAction.Until(() => it.IsHeld && Get<Inventory>("Inventory").IsClosed, Patience, $"{item} to be held and the panel shut");
            yield return HandAction.Tap(At(target), $"{item} onto {target}");
            yield return HandAction.Until(() => !it.IsHeld, Patience, $"{item} to be used or put back");
            yield break;
        }
        yield return HandAction.Drag($"{item} onto {target}", 0f, At(it.SceneObject), At(target)) with { Carries = true };
        foreach (var a in CloseInventory()) yield return a;
    }

    /// <summary>The tap way of a drag of a tile or chip: a tap picks it, a tap at <paramref name="to"/> sends it there; waits until it has been let go.</summary>
    public IEnumerable<HandAction> Place(string what, SceneObject piece, Vector2 to)
    {
        var hold = TapHold.Of(Scene);
        yield return HandAction.Tap(At(piece), what);
        yield return HandAction.Until(() => hold.Current is TapPlace p && p.SceneObject == piece, Patience, $"{what} to be picked");
        yield return HandAction.Tap(to, $"{what} to ({to.X:0.##}, {to.Y:0.##})");
        yield return HandAction.Until(() => !hold.IsHolding, Patience, $"{what} to be put down");
    }

    /// <summary>Taps as often as <paramref name="draggable"/>'s step taps need to release it, each time at <paramref name="at"/> as it reads then.</summary>
    public IEnumerable<HandAction> StepTaps(string what, Func<Vector2> at, SceneObject draggable)
    {
        var steps = draggable.GetComponent<DragSteps>() ?? throw new InvalidOperationException($"'{draggable.Path}' has no step taps.");
        for (int i = steps.StepsDone; i < steps.Steps; i++) yield return HandAction.Tap(at(), what);
    }

    /// <summary>Taps the hint-book button; the caller looks at the book, then <see cref="CloseBook"/>.</summary>
    public IEnumerable<HandAction> OpenBook()
    {
        var book = Get<Hints>("Hints/Book");
        foreach (var a in CloseInventory()) yield return a;
        yield return HandAction.Tap(At("Hints/HintBookButton"), "the hint book");
        yield return HandAction.Until(() => book.IsOpened, Patience, "the hint book to open");
    }

    public IEnumerable<HandAction> CloseBook()
    {
        var book = Get<Hints>("Hints/Book");
        if (!book.IsOpened) yield break;
        yield return HandAction.Tap(At("Hints/Book/Close"), "the hint book's close button");
        yield return HandAction.Until(() => book.IsClosed, Patience, "the hint book to close");
    }

    public IEnumerable<HandAction> WaitForScene(string name, float timeout = 60f)
    {
        yield return HandAction.Until(() => m_Scenes.Current?.Name == name && !m_Scenes.HasPendingLoad, timeout, $"the {name} scene");
        // Its first frames start its components and restore the save.
        yield return HandAction.Wait(0.1f, $"the {name} scene to start");
    }
}
