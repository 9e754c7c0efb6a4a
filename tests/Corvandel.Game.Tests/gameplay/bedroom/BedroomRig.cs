using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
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
    public static readonly Vector2 BlanketAt = new(-6f, 3f);
    public static readonly Vector2 RabbitAt = new(-6f, 0.5f);
    public static readonly Vector2 PosterTop = new(-1.5f, 4f);
    public static readonly Vector2 DrawerAt = new(5f, 3f);
    public static readonly Vector2 WindowAt = new(0f, 0.5f);

    public static readonly AudioClip Remove = AudioClip.Silence("blanket", 0.3f);
    public static readonly AudioClip Tear = AudioClip.Silence("tear", 0.3f);
    public static readonly AudioClip Open = AudioClip.Silence("open", 0.3f);
    public static readonly AudioClip Unlock = AudioClip.Silence("unlock", 0.3f);
    public static readonly AudioClip Locked = AudioClip.Silence("locked", 0.3f);
    public static readonly AudioClip Cut = AudioClip.Silence("cut", 0.3f);
    public static readonly AudioClip Scream = AudioClip.Silence("scream", 0.3f);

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
    private static readonly AnimationClip StickClip = ItemsRig.Clip("""
        name: window-stick
        length: 0.5
        tracks:
          - path: Lever
            property: active
            keys:
              - { time: 0, value: true }
        """);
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
        Rig = new ItemsRig(r =>
        {
            BottleKey = r.AddItem("BottleKey", 0);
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
            RabbitCollider.Enabled = false;
            Blanket = blanket.AddComponent<Blanket>();
            Author.Set(Blanket, "m_Guid", "blanket");
            Author.Set(Blanket, "m_BlanketSpriteRenderer", BlanketRenderer);
            Author.Set(Blanket, "m_Clickable", blanket.AddComponent<Clickable>());
            Author.Set(Blanket, "m_BlanketCollider", BlanketCollider);
            Author.Set(Blanket, "m_RabbitNavigationCollider", RabbitCollider);
            Author.Set(Blanket, "m_BlanketRemoveAudioClip", Remove);

            var poster = s.CreateObject("Poster");
            PosterNormal = s.CreateObject("Normal", poster);
            PosterNormal.Transform.Position = new Vector3(PosterTop, 0f);
            var box = PosterNormal.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 2f);
            box.Offset = new Vector2(0f, -1f);
            PosterDraggable = PosterNormal.AddComponent<Draggable>();
            Author.Set(PosterDraggable, "m_Mode", Draggable.Mode.Size);
            Author.Set(PosterDraggable, "m_Axis", Draggable.Axis.Vertical);
            PosterDraggable.ResetDefaultsOnComplete = true;
            Author.Set(PosterDraggable, "m_ScaleVerticalLimits", new Vector2(0.3f, 1f));
            PosterRemoved = s.CreateObject("Removed", poster);
            PosterRemoved.SetActive(false);
            Poster = poster.AddComponent<Poster>();
            Author.Set(Poster, "m_Guid", "poster");
            Author.Set(Poster, "m_NormalObject", PosterNormal);
            Author.Set(Poster, "m_RemovedObject", PosterRemoved);
            Author.Set(Poster, "m_Draggable", PosterDraggable);
            Author.Set(Poster, "m_RemoveAudioClip", Tear);

            var drawer = s.CreateObject("Drawer");
            drawer.AddComponent<AnimationPlayer>();
            DrawerClosed = s.CreateObject("Closed", drawer);
            DrawerClosed.Transform.Position = new Vector3(DrawerAt, 0f);
            DrawerClosed.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            var handler = DrawerClosed.AddComponent<ItemHandler>();
            Author.Get<List<Item>>(handler, "m_RequiredItems").Add(BottleKey);
            Author.Set(handler, "m_ConsumeOnUse", true);
            DrawerOpened = s.CreateObject("Opened", drawer);
            DrawerOpened.SetActive(false);
            Drawer = drawer.AddComponent<KeyLocker>();
            Author.Set(Drawer, "m_Guid", "drawer");
            Author.Set(Drawer, "m_KeyItemHandler", handler);
            Author.Set(Drawer, "m_ZoomClosedObject", DrawerClosed);
            Author.Set(Drawer, "m_ZoomOpenedObject", DrawerOpened);
            if (drawerClickable) Author.Set(Drawer, "m_ClosedClickable", DrawerClosed.AddComponent<Clickable>());
            Author.Set(Drawer, "m_UnlockAnimationClip", UnlockClip);
            Author.Set(Drawer, "m_OpenAudioClip", Open);
            Author.Set(Drawer, "m_UnlockAudioClip", Unlock);
            Author.Set(Drawer, "m_LockedAudioClip", Locked);

            var window = s.CreateObject("Window");
            window.Transform.Position = new Vector3(WindowAt, 0.1f);
            window.AddComponent<AnimationPlayer>();
            window.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 2f);
            var stickHandler = window.AddComponent<ItemHandler>();
            Author.Get<List<Item>>(stickHandler, "m_RequiredItems").Add(Stick);
            Pane = s.CreateObject("Pane", window);
            Pane.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
            Pane.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 2f);
            PaneDraggable = Pane.AddComponent<Draggable>();
            Author.Set(PaneDraggable, "m_Axis", Draggable.Axis.Horizontal);
            PaneDraggable.Enabled = false;
            var chain = s.CreateObject("Chain", window);
            chain.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            chain.AddComponent<AnimationPlayer>();
            chain.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
            var cutHandler = chain.AddComponent<ItemHandler>();
            Author.Get<List<Item>>(cutHandler, "m_RequiredItems").Add(Cutters);
            Author.Set(cutHandler, "m_ConsumeOnUse", true);
            Chain = chain.AddComponent<Chain>();
            Author.Set(Chain, "m_Guid", "chain");
            Author.Set(Chain, "m_ItemHandler", cutHandler);
            Author.Set(Chain, "m_RemoveChainAnimationClip", ChainClip);
            Author.Set(Chain, "m_RemoveChainAudioClip", Cut);
            Lever = s.CreateObject("Lever", window);
            Lever.SetActive(false);
            Face = s.CreateObject("Face", window);
            Face.SetActive(false);
            Window = window.AddComponent<Window>();
            Author.Set(Window, "m_Guid", "window");
            Author.Set(Window, "m_Chain", Chain);
            Author.Set(Window, "m_WindowDraggable", PaneDraggable);
            Author.Set(Window, "m_ChainObject", chain);
            Author.Set(Window, "m_LeverOnObject", Lever);
            Author.Set(Window, "m_ItemHandler", stickHandler);
            Author.Set(Window, "m_UseHockeyStickAnimationClip", StickClip);
            Author.Set(Window, "m_ScreamerAnimationClip", ScreamerClip);
            Author.Set(Window, "m_ScreamAudioClip", Scream);
            Author.Set(Window, "m_EpilogueSceneName", "epilogue");
        }, store);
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

    public List<string> Played => Rig.Audio.Played.ToList();

    public int StateOf(BaseBehaviour b) => b.StateMachine!.CurrentStateIndex;

    public static SaveStore Saved(params (string key, int value)[] values)
    {
        var store = SaveStore.InMemory();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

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
