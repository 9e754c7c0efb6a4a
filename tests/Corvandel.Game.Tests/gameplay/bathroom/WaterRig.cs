/*
 * Builds a small scene of the grille, washer and hole from YAML text and hands tests its objects,
 * so the water chain can be played without the real content. The constructor adds items, sounds
 * and clips to an ItemsRig, loads the three blocks as one scene and then looks up the objects that
 * tests read. The blocks refer to one another by absolute path, so a renamed object or slot must
 * be changed in the text and in the lookups alike. Holding and FlowOpen prepare a store to pass to
 * the constructor, while Drop and PullLever drive the pointer at the fixed positions that also
 * place the colliders.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bathroom;

/// <summary>
/// The water chain in small: the grille with its valve, the washer with its lever and hose, the hole with the bottle
/// key. Everything sits in one view at distinct places; the washer comes before the hole, as in the bathroom file.
/// </summary>
internal sealed class WaterRig : IDisposable
{
    /// <summary>
    /// Positions are shared by the scene text and the tests, so moving one moves both. They keep
    /// the targets apart: the screw handler's 2 by 2 box covers y 2 to 4 around GrilleAt, and the
    /// valve handler's covers y -1 to 1 around ValveAt, so a drop on one can't reach the other.
    /// </summary>
    public static readonly Vector2 GrilleAt = new(-6f, 3f);
    public static readonly Vector2 ValveAt = new(-6f, 0f);
    public static readonly Vector2 FaucetAt = new(0f, 3f);
    public static readonly Vector2 LeverAt = new(3f, 3f);
    public static readonly Vector2 BottleAt = new(6f, 3f);

    /// <summary>
    /// Makes a clip of 0.5 s whose scale track goes from 1 to 1, so it takes time without changing
    /// the look. The raw string loses its indentation, which puts the events text at column 0; a
    /// several-line block passed in must therefore start at column 0 too.
    /// </summary>
    private static string Short(string name, string path, string events = "") => $$"""
        name: {{name}}
        length: 0.5
        tracks:
          - path: {{path}}
            property: scale
            keys:
              - { time: 0, value: [1, 1] }
              - { time: 0.5, value: [1, 1] }
        {{events}}
        """;

    /// <summary>
    /// Formats a transform for the YAML, for example { position: [-6, 3, -0.5] } for GrilleAt with
    /// z -0.5. The invariant culture matters: a culture with decimal commas would write -0,5 and
    /// add an entry to the list.
    /// </summary>
    private static string At(Vector2 at, float z = 0f) => string.Create(CultureInfo.InvariantCulture, $"{{ position: [{at.X}, {at.Y}, {z}] }}");

    /// <summary>
    /// Static initializers run in textual order, so the positions above must stay above the blocks
    /// that format them. The zoom valve shares its spot with the screw handler but lies at z -0.5,
    /// nearer than the handler at 0, and starts inactive. Until it is shown, the handler alone is
    /// there to take the screwdriver.
    /// </summary>
    private static readonly string GrilleBlock = $$"""
        - name: Grille
          components:
            - type: AnimationPlayer
            - type: Latice
              m_Guid: latice
              m_UnscrewAnimationClip: clips/unscrew.yaml
              m_PlaceValveAnimationClip: clips/place-valve.yaml
              m_RotateValveAnimationClip: clips/rotate-valve.yaml
              m_ScrewItemHandler: /ScrewHandler
              m_ValveItemHandler: /ValveHandler
              m_ValveObject: /Grille/Valve
              m_SceneValveObject: /SceneValve
              m_ZoomLaticeTransform: /Grille/Plate
              m_SceneLaticeTransform: /SceneLatice
              m_ZoomValveTransform: /Grille/Valve
              m_SceneValveTransform: /SceneValve
              m_ValveClickable: /Grille/Valve
              m_UnscrewAudioClip: sounds/unscrew.wav
          children:
            - name: Plate
            - name: Valve
              active: false
              transform: {{At(GrilleAt, -0.5f)}}
              components:
                - type: BoxCollider2D
                  Size: [1, 1]
                - type: Clickable
        - name: SceneLatice
        # The screw handler on the plate, the valve handler apart so each drop reaches one.
        - name: ScrewHandler
          transform: {{At(GrilleAt)}}
          components:
            - type: BoxCollider2D
              Size: [2, 2]
            - type: ItemHandler
              m_RequiredItems: [/Inventory/Slot0/screwdriver]
        - name: ValveHandler
          transform: {{At(ValveAt)}}
          components:
            - type: BoxCollider2D
              Size: [2, 2]
            - type: ItemHandler
              m_RequiredItems: [/Inventory/Slot1/valve]
        - name: SceneValve
          active: false
        """;

    // The hose handler on the faucet, the lever beside it.
    private static readonly string WasherBlock = $$"""
        - name: Washer
          transform: {{At(FaucetAt)}}
          components:
            - type: AnimationPlayer
            - type: BoxCollider2D
              Size: [2, 2]
            - type: ItemHandler
              m_RequiredItems: [/Inventory/Slot2/hose]
            - type: Washer
              m_Guid: washer
              m_TurnWaterAnimationClip: clips/turn-water.yaml
              m_PlaceHoseAnimationClip: clips/place-hose.yaml
              m_LeverClickable: /Washer/Lever
              m_WaterObject: /Washer/Water
              m_HoseObject: /Washer/Hose
              m_SceneHoseObject: /SceneHose
              m_HoleZoomHoseObject: /HoleHose
              m_Latice: /Grille
              m_HoseHandler: .
              m_FaucetAudioClip: sounds/faucet.wav
              m_WaterAudioClip: sounds/water.wav
          children:
            - name: Lever
              transform: {{At(LeverAt - FaucetAt)}}
              components:
                - type: BoxCollider2D
                  Size: [1, 1]
                - type: Clickable
            - name: Water
            - name: Hose
              active: false
        - name: SceneHose
          active: false
        - name: HoleHose
          active: false
        """;

    // The key collectable floats inside the flooded look.
    private static readonly string HoleBlock = $$"""
        - name: Hole
          components:
            - type: Hole
              m_Guid: hole
              m_Washer: /Washer
              m_HoseObject: /HoleHose
              m_BackgroundObject: /Hole/Dry
              m_FilledBackgroundObject: /Hole/Flooded
              m_KeyCollectable: /Hole/Flooded/BottleKey
          children:
            - name: Dry
            - name: Flooded
              children:
                - name: BottleKey
                  transform: {{At(BottleAt)}}
                  components:
                    - type: BoxCollider2D
                      Size: [1, 1]
                    - type: Collectable
                      m_Item: /Inventory/Slot3/bottlekey
                      m_CollectAudioClip: sounds/pick_up.wav
                      m_Guid: BottleKey
        """;

    /// <param name="holeFirst">Lists the hole before the washer, to show that the restore does not hang on scene order.</param>
    public WaterRig(SaveStore? store = null, bool holeFirst = false)
    {
        // Inside the callback the rig is reached through r, because the Rig property is assigned
        // only when the ItemsRig constructor has returned.
        Rig = new ItemsRig(r =>
        {
            // Name and slot form the path that the handlers ask for: the valve in slot 1 is
            // /Inventory/Slot1/valve. Changing either number or name here breaks the
            // m_RequiredItems and m_Item references in the blocks.
            Screwdriver = r.AddItem("screwdriver", 0);
            Valve = r.AddItem("valve", 1);
            Hose = r.AddItem("hose", 2);
            BottleKeyItem = r.AddItem("bottlekey", 3);

            // Each clip name has to match a clips/ path in the blocks. Only unscrew is given an
            // event: it calls PlayUnscrewSfx at 0.1 s, well before the clip ends at 0.5 s.
            r.Content.Sound("faucet", 0.2f).Sound("water", 1f).Sound("unscrew", 0.2f)
                .Clip(Short("unscrew", "Plate", """
                    events:
                      - { time: 0.1, method: PlayUnscrewSfx }
                    """))
                .Clip(Short("place-valve", "Plate"))
                .Clip(Short("rotate-valve", "Plate"))
                .Clip(Short("turn-water", "Lever"))
                .Clip(Short("place-hose", "Hose"));
            // The blocks end without a line break, so the separator keeps the last line of one
            // from running into the first of the next.
            r.Load(string.Join("\n", holeFirst ? [HoleBlock, GrilleBlock, WasherBlock] : new[] { GrilleBlock, WasherBlock, HoleBlock }));

            var scene = r.Scene;
            Latice = scene.Find("Grille")!.GetComponent<Latice>()!;
            // The plate in the zoomed view and SceneLatice in the room swing to the same angle, so
            // tests compare both.
            Plate = scene.Find("Grille/Plate")!.Transform;
            SceneLatice = scene.Find("SceneLatice")!.Transform;
            ZoomValve = scene.Find("Grille/Valve")!;
            SceneValve = scene.Find("SceneValve")!;
            Washer = scene.Find("Washer")!.GetComponent<Washer>()!;
            WaterObject = scene.Find("Washer/Water")!;
            HoseObject = scene.Find("Washer/Hose")!;
            SceneHose = scene.Find("SceneHose")!;
            // The washer and the hole both refer to this object, so its active flag shows the
            // outcome of the two together.
            HoleHose = scene.Find("HoleHose")!;
            Hole = scene.Find("Hole")!.GetComponent<Hole>()!;
            Dry = scene.Find("Hole/Dry")!;
            Flooded = scene.Find("Hole/Flooded")!;
            // This is the collectable in the scene, and BottleKeyItem is the inventory item it
            // names in m_Item. As a child of Flooded it is out of sight while that parent is
            // inactive, whatever its own flag says.
            BottleKey = scene.Find("Hole/Flooded/BottleKey")!.GetComponent<Collectable>()!;
        }, store);
    }

    public ItemsRig Rig { get; }
    /// <summary>
    /// These need a private setter because they are filled inside the lambda, where C# forbids
    /// assigning a get-only property. Rig is assigned in the constructor body itself and can do
    /// without one.
    /// </summary>
    public Item Screwdriver { get; private set; } = null!;
    public Item Valve { get; private set; } = null!;
    public Item Hose { get; private set; } = null!;
    public Item BottleKeyItem { get; private set; } = null!;
    public Latice Latice { get; private set; } = null!;
    public Transform Plate { get; private set; } = null!;
    public Transform SceneLatice { get; private set; } = null!;
    public SceneObject ZoomValve { get; private set; } = null!;
    public SceneObject SceneValve { get; private set; } = null!;
    public Washer Washer { get; private set; } = null!;
    public SceneObject WaterObject { get; private set; } = null!;
    public SceneObject HoseObject { get; private set; } = null!;
    public SceneObject SceneHose { get; private set; } = null!;
    public SceneObject HoleHose { get; private set; } = null!;
    public Hole Hole { get; private set; } = null!;
    public SceneObject Dry { get; private set; } = null!;
    public SceneObject Flooded { get; private set; } = null!;
    public Collectable BottleKey { get; private set; } = null!;

    /// <summary>A store where the player holds the given items.</summary>
    public static SaveStore Holding(params string[] items)
    {
        // Called without names, this gives an empty store, to which a test can add its own states.
        // The names must be those passed to AddItem.
        var store = SaveStore.InMemory();
        foreach (var item in items) ItemsRig.Hold(store, item, 1);
        return store;
    }

    /// <summary>A store with the valve already turned, as the cellar would leave it.</summary>
    public static SaveStore FlowOpen(params string[] items)
    {
        var store = Holding(items);
        // State 3 is the grille with its flow opened, and "latice" is the m_Guid in GrilleBlock.
        store.SetInt("latice.state", 3);
        return store;
    }

    /// <summary>
    /// Counts exact matches of the bare sound name, such as "unscrew", without folder or extension;
    /// a sound not played gives 0.
    /// </summary>
    public int Calls(string clip) => Rig.Audio.Played.Count(c => c == clip);

    public void Drop(Item item, Vector2 at) => Rig.Drag(ItemsRig.At(item), at);

    /// <summary>
    /// The lever is a child of the washer, so its local offset is LeverAt - FaucetAt = (3, 0),
    /// which lands it at (3, 3) in the scene. Its box covers x 2.5 to 3.5, clear of the faucet's at
    /// -1 to 1, so the tap can't hit the hose handler.
    /// </summary>
    public void PullLever() => Rig.Tap(LeverAt);

    public void Dispose() => Rig.Dispose();
}
