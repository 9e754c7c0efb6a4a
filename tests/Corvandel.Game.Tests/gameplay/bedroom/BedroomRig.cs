/*
 * Builds a small scene with a blanket, poster, drawer and chained window from YAML text, and
 * exposes their components and objects to tests. The constructor adds items, sounds and clips to
 * an ItemsRig, loads the scene, collects the references and finally registers the epilogue scene
 * that the window names. Saved and Holding prepare a store that has to be passed in at
 * construction, so that fixtures start from it. After that, Drop and DragAndHold move the pointer
 * and step frames, and StateOf and Played tell what came of it. Paths in the scene text, slot
 * numbers and lookups must agree.
 */
using System.Globalization;
using System.Numerics;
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
    /// Each position is both where a fixture is placed and where a test points. The boxes don't
    /// overlap between fixtures: the blanket covers y 2 to 4 and the rabbit's collider below it y 0
    /// to 1, while the window reaches up to y 1.5 and the poster down to y 2.
    /// </summary>
    public static readonly Vector2 BlanketAt = new(-6f, 3f);
    public static readonly Vector2 RabbitAt = new(-6f, 0.5f);
    /// <summary>
    /// This is the poster's top edge, not its middle: the 2 by 2 collider is offset by -1, so it
    /// covers y 2 to 4. A drag should start a little below this point to be well inside the box.
    /// </summary>
    public static readonly Vector2 PosterTop = new(-1.5f, 4f);
    public static readonly Vector2 DrawerAt = new(5f, 3f);
    public static readonly Vector2 WindowAt = new(0f, 0.5f);

    /// <summary>
    /// The invariant culture keeps the decimal point, so WindowAt with z 0.1 gives { position: [0,
    /// 0.5, 0.1] }. With decimal commas the list would gain entries.
    /// </summary>
    private static string At(Vector2 at, float z = 0f) => string.Create(CultureInfo.InvariantCulture, $"{{ position: [{at.X}, {at.Y}, {z}] }}");

    /// <summary>
    /// With drawerClickable false, both the Clickable on the closed drawer and the
    /// m_ClosedClickable reference to it are left out, so the locker is tested without one. The two
    /// must go together, or the reference would point at a missing component.
    /// </summary>
    public BedroomRig(SaveStore? store = null, bool drawerClickable = true)
    {
        // The callback works on r, since Rig has no value until the ItemsRig constructor returns.
        Rig = new ItemsRig(r =>
        {
            // Slot and name make up the paths in the scene text, such as
            // /Inventory/Slot0/BottleKey. WrongKey in slot 1 is listed by no handler, which makes
            // it the item to try on the drawer in vain.
            BottleKey = r.AddItem("BottleKey", 0);
            WrongKey = r.AddItem("WrongKey", 1);
            Cutters = r.AddItem("Cutters", 2);
            Stick = r.AddItem("Stick", 3);

            foreach (var sound in new[] { "blanket", "tear", "open", "unlock", "locked", "cut", "scream" }) r.Content.Sound(sound, 0.3f);
            // All four clips last 0.5 s, so a test has to step beyond that to see what follows a
            // clip. The events fire earlier, at 0.1 s or 0.05 s, so a sound can be heard while its
            // clip still runs. A track without a path, as in chain-remove, moves the object that
            // holds the player; the others name a child. The screamer shows Face at 0 and hides it
            // again at 0.5, while the stick clip only switches Lever on.
            r.Content.Clip("""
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
                """).Clip("""
                name: chain-remove
                length: 0.5
                tracks:
                  - property: rotation
                    keys:
                      - { time: 0, value: 0 }
                      - { time: 0.5, value: 10 }
                events:
                  - { time: 0.1, method: PlayRemoveChainSfx }
                """).Clip("""
                name: window-stick
                length: 0.5
                tracks:
                  - path: Lever
                    property: active
                    keys:
                      - { time: 0, value: true }
                """).Clip("""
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
            // Depth decides what the pointer meets at the window. The window lies at z 0.1, and
            // its children add their own offsets: the pane ends at 0 and the chain at -0.1, so the
            // chain is in front, then the pane, then the window's own item handler. The chain's
            // box is 1 high against the pane's 2, so it covers y 0 to 1 and leaves the pane bare
            // above and below. The pane's Draggable and the rabbit's collider start disabled, and
            // Removed, Opened, Lever and Face start inactive.
            r.Load($$"""
                - name: Blanket
                  transform: {{At(BlanketAt)}}
                  components:
                    - type: SpriteRenderer
                    - type: BoxCollider2D
                      Size: [2, 2]
                    - type: Blanket
                      m_Guid: blanket
                      m_BlanketSpriteRenderer: .
                      m_Clickable: .
                      m_BlanketCollider: .
                      m_RabbitNavigationCollider: /ToRabbit
                      m_BlanketRemoveAudioClip: sounds/blanket.wav
                    - type: Clickable
                - name: ToRabbit
                  transform: {{At(RabbitAt)}}
                  components:
                    - type: BoxCollider2D
                      Size: [1, 1]
                      Enabled: false
                - name: Poster
                  components:
                    - type: Poster
                      m_Guid: poster
                      m_NormalObject: /Poster/Normal
                      m_RemovedObject: /Poster/Removed
                      m_Draggable: /Poster/Normal
                      m_RemoveAudioClip: sounds/tear.wav
                  children:
                    - name: Normal
                      transform: {{At(PosterTop)}}
                      components:
                        - type: BoxCollider2D
                          Size: [2, 2]
                          Offset: [0, -1]
                        - type: Draggable
                          m_Mode: Size
                          m_Axis: Vertical
                          m_ResetToDefaultsOnComplete: true
                          m_ScaleVerticalLimits: [0.3, 1]
                    - name: Removed
                      active: false
                - name: Drawer
                  components:
                    - type: AnimationPlayer
                    - type: KeyLocker
                      m_Guid: drawer
                      m_KeyItemHandler: /Drawer/Closed
                      m_ZoomClosedObject: /Drawer/Closed
                      m_ZoomOpenedObject: /Drawer/Opened
                      {{(drawerClickable ? "m_ClosedClickable: /Drawer/Closed" : "")}}
                      m_UnlockAnimationClip: clips/drawer-unlock.yaml
                      m_OpenAudioClip: sounds/open.wav
                      m_UnlockAudioClip: sounds/unlock.wav
                      m_LockedAudioClip: sounds/locked.wav
                  children:
                    - name: Closed
                      transform: {{At(DrawerAt)}}
                      components:
                        - type: BoxCollider2D
                          Size: [2, 2]
                        - type: ItemHandler
                          m_RequiredItems: [/Inventory/Slot0/BottleKey]
                          m_ConsumeOnUse: true
                        {{(drawerClickable ? "- type: Clickable" : "")}}
                    - name: Opened
                      active: false
                - name: Window
                  transform: {{At(WindowAt, 0.1f)}}
                  components:
                    - type: AnimationPlayer
                    - type: BoxCollider2D
                      Size: [3, 2]
                    - type: ItemHandler
                      m_RequiredItems: [/Inventory/Slot3/Stick]
                    - type: Window
                      m_Guid: window
                      m_Chain: /Window/Chain
                      m_WindowDraggable: /Window/Pane
                      m_ChainObject: /Window/Chain
                      m_LeverOnObject: /Window/Lever
                      m_ItemHandler: .
                      m_UseHockeyStickAnimationClip: clips/window-stick.yaml
                      m_ScreamerAnimationClip: clips/window-screamer.yaml
                      m_ScreamAudioClip: sounds/scream.wav
                      m_EpilogueSceneName: epilogue
                  children:
                    - name: Pane
                      transform: { position: [0, 0, -0.1] }
                      components:
                        - type: BoxCollider2D
                          Size: [3, 2]
                        - type: Draggable
                          m_Axis: Horizontal
                          Enabled: false
                    - name: Chain
                      transform: { position: [0, 0, -0.2] }
                      components:
                        - type: AnimationPlayer
                        - type: BoxCollider2D
                          Size: [3, 1]
                        - type: ItemHandler
                          m_RequiredItems: [/Inventory/Slot2/Cutters]
                          m_ConsumeOnUse: true
                        - type: Chain
                          m_Guid: chain
                          m_ItemHandler: .
                          m_RemoveChainAnimationClip: clips/chain-remove.yaml
                          m_RemoveChainAudioClip: sounds/cut.wav
                    - name: Lever
                      active: false
                    - name: Face
                      active: false
                """);

            // The lookups come after the load because the objects don't exist before it. A wrong
            // path makes Find return null, and the constructor fails here rather than later in a
            // test.
            var s = r.Scene;
            Blanket = s.Find("Blanket")!.GetComponent<Blanket>()!;
            BlanketRenderer = Blanket.GetComponent<SpriteRenderer>()!;
            BlanketCollider = Blanket.GetComponent<BoxCollider2D>()!;
            RabbitCollider = s.Find("ToRabbit")!.GetComponent<BoxCollider2D>()!;
            Poster = s.Find("Poster")!.GetComponent<Poster>()!;
            PosterNormal = s.Find("Poster/Normal")!;
            PosterRemoved = s.Find("Poster/Removed")!;
            // The Draggable sits on Normal itself, so hiding the untorn poster takes its drag
            // target away too.
            PosterDraggable = PosterNormal.GetComponent<Draggable>()!;
            Drawer = s.Find("Drawer")!.GetComponent<KeyLocker>()!;
            DrawerClosed = s.Find("Drawer/Closed")!;
            DrawerOpened = s.Find("Drawer/Opened")!;
            Window = s.Find("Window")!.GetComponent<Window>()!;
            // The window refers to this one object twice, as m_Chain for the component and as
            // m_ChainObject for the scene object.
            Chain = s.Find("Window/Chain")!.GetComponent<Chain>()!;
            Pane = s.Find("Window/Pane")!;
            // Its Enabled flag is false at load, so a test can read from it whether the window may
            // be dragged yet.
            PaneDraggable = Pane.GetComponent<Draggable>()!;
            Lever = s.Find("Window/Lever")!;
            Face = s.Find("Window/Face")!;
        }, store);
        // Done outside the callback because it needs Rig.Host. The name must equal
        // m_EpilogueSceneName, and the lone Film object gives a test something to find once that
        // scene is loaded.
        Rig.Host.Scenes.AddSource(new SceneCatalog().Add("epilogue", sc => sc.CreateObject("Film")));
    }

    public ItemsRig Rig { get; }
    /// <summary>
    /// The setters are private rather than absent because the lambda above does the assigning,
    /// which C# doesn't allow for get-only properties.
    /// </summary>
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
    /// Returns a copy, so a list taken before an action stays as it was and can be compared with
    /// one taken after it.
    /// </summary>
    public List<string> Played => Rig.Audio.Played.ToList();

    /// <summary>
    /// Needs a behaviour whose state machine has been set up; a null one throws here.
    /// </summary>
    public int StateOf(BaseBehaviour b) => b.StateMachine!.CurrentStateIndex;

    /// <summary>
    /// Takes whole store keys, so a state is given as the m_Guid from the scene text plus its
    /// suffix, in the manner of "drawer.state".
    /// </summary>
    public static SaveStore Saved(params (string key, int value)[] values)
    {
        var store = SaveStore.InMemory();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// Puts one of each named item in the store. The names are those given to AddItem, with the
    /// same capitals.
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
        // These frames let the press register at the starting point before the pointer moves, so
        // that the drag is measured from there.
        Rig.Step(2);
        for (int i = 1; i <= 5; i++)
        {
            // Dividing by 5f keeps the fraction, where integer division would give 0 until the
            // last step. From y 4 to y 2 the pointer visits 3.6, 3.2, 2.8, 2.4 and 2, so it ends
            // exactly on the target.
            Rig.Pointer.MoveTo(Vector2.Lerp(from, to, i / 5f));
            Rig.Step();
        }
        Rig.Step(3);
        Rig.Pointer.Release();
        // Lets the release take effect before the caller asserts. The whole gesture takes 2 + 5 +
        // 3 + 2 = 12 frames, which counts when a test also waits for a clip.
        Rig.Step(2);
    }

    /// <summary>
    /// Starts from wherever the item lies in its slot and goes through the rig's own drag, without
    /// the added hold of DragAndHold.
    /// </summary>
    public void Drop(Item item, Vector2 at) => Rig.Drag(ItemsRig.At(item), at);

    public void Dispose() => Rig.Dispose();
}
