/*
 * Builds a small scene in code with the bedroom's fixtures, so that tests can check one fixture at
 * a time without the full game. The constructor hands ItemsRig a callback that creates the
 * objects, wires their components and fills the properties that tests read. A test may first
 * prepare a store with Saved or Holding and pass it in, so that fixtures start from a saved state.
 * It then acts through the pointer with Drop, DragAndHold or the inner rig, and checks states,
 * active objects and the names of played sounds.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>
/// The bedroom's fixtures in small, side by side in one view: blanket, poster, drawer, and the window with its chain.
/// Items: the bottle key, a wrong key, the cutters and the hockey stick. Guids are the object names.
/// </summary>
internal sealed class BedroomRig : IDisposable
{
    /// <summary>
    /// World positions of the fixtures, used both to build the scene and to aim the pointer. The
    /// colliders around them must not overlap between fixtures: the poster's box spans x -2.5 to
    /// -0.5 and y 2 to 4, while the window's spans x -1.5 to 1.5 and y -0.5 to 1.5, so they share
    /// some x but no y.
    /// </summary>
    public static readonly Vector2 BlanketAt = new(-6f, 3f);
    public static readonly Vector2 RabbitAt = new(-6f, 0.5f);
    public static readonly Vector2 PosterTop = new(-1.5f, 4f);
    public static readonly Vector2 DrawerAt = new(5f, 3f);
    public static readonly Vector2 WindowAt = new(0f, 0.5f);

    /// <summary>
    /// Silent clips that differ by name. Tests recognise a sound by that name in Played, so each
    /// name must stay distinct.
    /// </summary>
    public static readonly AudioClip Remove = AudioClip.Silence("blanket", 0.3f);
    public static readonly AudioClip Tear = AudioClip.Silence("tear", 0.3f);
    public static readonly AudioClip Open = AudioClip.Silence("open", 0.3f);
    public static readonly AudioClip Unlock = AudioClip.Silence("unlock", 0.3f);
    public static readonly AudioClip Locked = AudioClip.Silence("locked", 0.3f);
    public static readonly AudioClip Cut = AudioClip.Silence("cut", 0.3f);
    public static readonly AudioClip Scream = AudioClip.Silence("scream", 0.3f);

    /// <summary>
    /// Both keys hold the rotation at 0, so nothing visibly moves. The clip serves for its
    /// half-second length and for the event at 0.1 s that calls PlayUnlockSfx. The path is the name
    /// of the drawer's child object, so renaming that object breaks the track.
    /// </summary>
    private static readonly AnimationClip UnlockClip = ItemsRig.Clip("""
        name: drawer-unlock
        length: 0.5
        tracks:
          - path: Closed
            property: rotation
            keys:
              - { time: 0, value: 0 }
              - { time: 0.5, value: 0 }
        events:
          - { time: 0.1, method: PlayUnlockSfx }
        """);
    /// <summary>
    /// This track has no path, so it turns the object that carries the player, here the chain
    /// itself, from 0 to 10 over half a second.
    /// </summary>
    private static readonly AnimationClip ChainClip = ItemsRig.Clip("""
        name: chain-remove
        length: 0.5
        tracks:
          - property: rotation
            keys:
              - { time: 0, value: 0 }
              - { time: 0.5, value: 10 }
        events:
          - { time: 0.1, method: PlayRemoveChainSfx }
        """);
    /// <summary>
    /// A single key at time 0 switches the Lever child on, which lets a test see that the clip ran.
    /// </summary>
    private static readonly AnimationClip StickClip = ItemsRig.Clip("""
        name: window-stick
        length: 0.5
        tracks:
          - path: Lever
            property: active
            keys:
              - { time: 0, value: true }
        """);
    /// <summary>
    /// The face shows at 0 and is hidden again at 0.5 s, so a test has to look during the clip to
    /// see it. The scream starts just after the face, at 0.05 s.
    /// </summary>
    private static readonly AnimationClip ScreamerClip = ItemsRig.Clip("""
        name: window-screamer
        length: 0.5
        tracks:
          - path: Face
            property: active
            keys:
              - { time: 0, value: true }
              - { time: 0.5, value: false }
        events:
          - { time: 0.05, method: PlayScreamSFX }
        """);

    public BedroomRig(SaveStore? store = null, bool drawerClickable = true)
    {
        // The properties are filled inside this callback, and tests read them straight after
        // construction. That is why they can be declared non-null with null! below.
        Rig = new ItemsRig(r =>
        {
            BottleKey = r.AddItem("BottleKey", 0);
            // No handler below lists this key, so it serves to test that the drawer refuses a
            // wrong item.
            WrongKey = r.AddItem("WrongKey", 1);
            Cutters = r.AddItem("Cutters", 2);
            Stick = r.AddItem("Stick", 3);
            var s = r.Scene;

            var blanket = s.CreateObject("Blanket");
            blanket.Transform.Position = new Vector3(BlanketAt, 0f);
            BlanketRenderer = blanket.AddComponent<SpriteRenderer>();
            var blanketBox = blanket.AddComponent<BoxCollider2D>();
            blanketBox.Size = new Vector2(2f, 2f);
            BlanketCollider = blanketBox;
            var toRabbit = s.CreateObject("ToRabbit");
            toRabbit.Transform.Position = new Vector3(RabbitAt, 0f);
            var rabbitBox = toRabbit.AddComponent<BoxCollider2D>();
            rabbitBox.Size = new Vector2(1f, 1f);
            RabbitCollider = rabbitBox;
            // The way to the rabbit starts closed. Pulling the blanket off swaps the two
            // colliders: the blanket's goes off and this one comes on.
            RabbitCollider.Enabled = false;
            Blanket = blanket.AddComponent<Blanket>();
            Blanket.Guid = "blanket";
            Blanket.BlanketSpriteRenderer = BlanketRenderer;
            Blanket.Clickable = blanket.AddComponent<Clickable>();
            Blanket.BlanketCollider = BlanketCollider;
            Blanket.RabbitNavigationCollider = RabbitCollider;
            Blanket.BlanketRemoveAudioClip = Remove;

            var poster = s.CreateObject("Poster");
            PosterNormal = s.CreateObject("Normal", poster);
            PosterNormal.Transform.Position = new Vector3(PosterTop, 0f);
            var box = PosterNormal.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 2f);
            // Hangs the box below the object's origin, from y 4 down to y 2. The origin is thus
            // the poster's top edge, which stays in place while the vertical scale shrinks the
            // rest towards it.
            box.Offset = new Vector2(0f, -1f);
            PosterDraggable = PosterNormal.AddComponent<Draggable>();
            PosterDraggable.DragMode = Draggable.Mode.Size;
            PosterDraggable.DragAxis = Draggable.Axis.Vertical;
            // A release that does not tear the poster puts the scale back to 1.
            PosterDraggable.ResetDefaultsOnComplete = true;
            // The lower limit has to stay below 0.5, the height at which a release tears the
            // poster, or no drag could tear it. At a quarter of the scale per unit, a push of 2.8
            // units reaches 0.3 and a longer one changes nothing more.
            PosterDraggable.ScaleVerticalLimits = new Vector2(0.3f, 1f);
            PosterRemoved = s.CreateObject("Removed", poster);
            PosterRemoved.SetActive(false);
            Poster = poster.AddComponent<Poster>();
            Poster.Guid = "poster";
            Poster.NormalObject = PosterNormal;
            Poster.RemovedObject = PosterRemoved;
            Poster.Draggable = PosterDraggable;
            Poster.RemoveAudioClip = Tear;

            var drawer = s.CreateObject("Drawer");
            drawer.AddComponent<AnimationPlayer>();
            // The name must match the path in the unlock clip, which is played from the parent.
            DrawerClosed = s.CreateObject("Closed", drawer);
            DrawerClosed.Transform.Position = new Vector3(DrawerAt, 0f);
            DrawerClosed.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            var handler = DrawerClosed.AddComponent<ItemHandler>();
            handler.RequiredItems.Add(BottleKey);
            handler.ConsumeOnUse = true;
            DrawerOpened = s.CreateObject("Opened", drawer);
            DrawerOpened.SetActive(false);
            Drawer = drawer.AddComponent<KeyLocker>();
            Drawer.Guid = "drawer";
            Drawer.KeyItemHandler = handler;
            Drawer.ZoomClosedObject = DrawerClosed;
            Drawer.ZoomOpenedObject = DrawerOpened;
            // With false, the closed drawer gets no Clickable at all and the locker's reference
            // stays unset, so tests can cover a drawer that only takes items.
            if (drawerClickable) Drawer.ClosedClickable = DrawerClosed.AddComponent<Clickable>();
            Drawer.UnlockAnimationClip = UnlockClip;
            Drawer.OpenAudioClip = Open;
            Drawer.UnlockAudioClip = Unlock;
            Drawer.LockedAudioClip = Locked;

            var window = s.CreateObject("Window");
            // Window, pane and chain share one centre, so depth is what tells their colliders
            // apart there. In world z the window lies at 0.1, the pane at 0.1 - 0.1 = 0 and the
            // chain at 0.1 - 0.2 = -0.1.
            window.Transform.Position = new Vector3(WindowAt, 0.1f);
            window.AddComponent<AnimationPlayer>();
            window.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 2f);
            // Unlike the drawer's and the chain's handlers, this one is not set to consume its
            // item.
            var stickHandler = window.AddComponent<ItemHandler>();
            stickHandler.RequiredItems.Add(Stick);
            Pane = s.CreateObject("Pane", window);
            Pane.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
            Pane.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 2f);
            PaneDraggable = Pane.AddComponent<Draggable>();
            PaneDraggable.DragAxis = Draggable.Axis.Horizontal;
            // The pane cannot be slid until the chain is gone, so it starts disabled.
            PaneDraggable.Enabled = false;
            var chain = s.CreateObject("Chain", window);
            chain.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            chain.AddComponent<AnimationPlayer>();
            chain.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
            var cutHandler = chain.AddComponent<ItemHandler>();
            cutHandler.RequiredItems.Add(Cutters);
            cutHandler.ConsumeOnUse = true;
            Chain = chain.AddComponent<Chain>();
            Chain.Guid = "chain";
            Chain.ItemHandler = cutHandler;
            Chain.RemoveChainAnimationClip = ChainClip;
            Chain.RemoveChainAudioClip = Cut;
            Lever = s.CreateObject("Lever", window);
            Lever.SetActive(false);
            Face = s.CreateObject("Face", window);
            Face.SetActive(false);
            Window = window.AddComponent<Window>();
            Window.Guid = "window";
            Window.Chain = Chain;
            Window.WindowDraggable = PaneDraggable;
            Window.ChainObject = chain;
            Window.LeverOnObject = Lever;
            Window.ItemHandler = stickHandler;
            Window.UseHockeyStickAnimationClip = StickClip;
            Window.ScreamerAnimationClip = ScreamerClip;
            Window.ScreamAudioClip = Scream;
            Window.EpilogueSceneName = "epilogue";
        }, store);
        // The window names "epilogue" as the scene to load, so a scene of that name must be in a
        // source. One object is enough, as only the change of scene matters.
        Rig.Host.Scenes.AddSource(new SceneCatalog().Add("epilogue", sc => sc.CreateObject("Film")));
    }

    public ItemsRig Rig { get; }
    public Item BottleKey { get; private set; } = null!;
    public Item WrongKey { get; private set; } = null!;
    public Item Cutters { get; private set; } = null!;
    public Item Stick { get; private set; } = null!;
    public Blanket Blanket { get; private set; } = null!;
    public SpriteRenderer BlanketRenderer { get; private set; } = null!;
    public Collider2D BlanketCollider { get; private set; } = null!;
    public Collider2D RabbitCollider { get; private set; } = null!;
    public Poster Poster { get; private set; } = null!;
    public SceneObject PosterNormal { get; private set; } = null!;
    public SceneObject PosterRemoved { get; private set; } = null!;
    public Draggable PosterDraggable { get; private set; } = null!;
    public KeyLocker Drawer { get; private set; } = null!;
    public SceneObject DrawerClosed { get; private set; } = null!;
    public SceneObject DrawerOpened { get; private set; } = null!;
    public Chain Chain { get; private set; } = null!;
    public Window Window { get; private set; } = null!;
    public SceneObject Pane { get; private set; } = null!;
    public Draggable PaneDraggable { get; private set; } = null!;
    public SceneObject Lever { get; private set; } = null!;
    public SceneObject Face { get; private set; } = null!;

    /// <summary>
    /// Takes a fresh copy on each read, so a list kept by a test does not grow with later sounds.
    /// </summary>
    public List<string> Played => Rig.Audio.Played.ToList();

    public int StateOf(BaseBehaviour b) => b.StateMachine!.CurrentStateIndex;

    /// <summary>
    /// Keys have the form guid, dot, field: ("blanket.state", 1) restores the object whose Guid is
    /// "blanket" in state 1. Called without values, it gives an empty store.
    /// </summary>
    public static SaveStore Saved(params (string key, int value)[] values)
    {
        var store = SaveStore.InMemory();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// Items are given by object name, which serves as their guid here, and one of each is held.
    /// </summary>
    public static SaveStore Holding(params string[] items)
    {
        var store = SaveStore.InMemory();
        foreach (var item in items) ItemsRig.Hold(store, item, 1);
        return store;
    }

    /// <summary>Presses, moves there in steps and holds still a few frames before letting go, so the last move is applied.</summary>
    public void DragAndHold(Vector2 from, Vector2 to)
    {
        Rig.Pointer.PressAt(from);
        Rig.Step(2);
        // Five equal moves with a step after each: a drag of 2.5 units advances 0.5 per step. A
        // single jump would show the draggable just one position.
        for (int i = 1; i <= 5; i++)
        {
            Rig.Pointer.MoveTo(Vector2.Lerp(from, to, i / 5f));
            Rig.Step();
        }
        Rig.Step(3);
        Rig.Pointer.Release();
        Rig.Step(2);
    }

    public void Drop(Item item, Vector2 at) => Rig.Drag(ItemsRig.At(item), at);

    public void Dispose() => Rig.Dispose();
}
