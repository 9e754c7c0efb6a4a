using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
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
    public static readonly AudioClip Faucet = AudioClip.Silence("faucet", 0.2f);
    public static readonly AudioClip Water = AudioClip.Silence("water", 1f);
    public static readonly AudioClip Unscrew = AudioClip.Silence("unscrew", 0.2f);

    public static readonly Vector2 GrilleAt = new(-6f, 3f);
    public static readonly Vector2 ValveAt = new(-6f, 0f);
    public static readonly Vector2 FaucetAt = new(0f, 3f);
    public static readonly Vector2 LeverAt = new(3f, 3f);
    public static readonly Vector2 BottleAt = new(6f, 3f);

    private static AnimationClip Short(string name, string path, string events = "") => ItemsRig.Clip($$"""
        name: {{name}}
        length: 0.5
        tracks:
          - path: {{path}}
            property: scale
            keys:
              - { time: 0, value: [1, 1] }
              - { time: 0.5, value: [1, 1] }
        {{events}}
        """);

    /// <param name="holeFirst">Lists the hole before the washer, to show that the restore does not hang on scene order.</param>
    public WaterRig(SaveStore? store = null, bool holeFirst = false)
    {
        Rig = new ItemsRig(r =>
        {
            var hole = holeFirst ? r.Scene.CreateObject("Hole") : null;
            Screwdriver = r.AddItem("screwdriver", 0);
            Valve = r.AddItem("valve", 1);
            Hose = r.AddItem("hose", 2);
            BottleKeyItem = r.AddItem("bottlekey", 3);

            // The grille: the screw handler on the plate, the valve handler apart so each drop reaches one.
            var grille = r.Scene.CreateObject("Grille");
            grille.AddComponent<AnimationPlayer>();
            Plate = r.Scene.CreateObject("Plate", grille).Transform;
            SceneLatice = r.Scene.CreateObject("SceneLatice").Transform;
            var screwHandler = r.AddHandler("ScrewHandler", GrilleAt, false, Screwdriver);
            var valveHandler = r.AddHandler("ValveHandler", ValveAt, false, Valve);
            ZoomValve = r.Scene.CreateObject("Valve", grille);
            ZoomValve.Transform.Position = new Vector3(GrilleAt, -0.5f);
            ZoomValve.AddComponent<BoxCollider2D>().Size = Vector2.One;
            var valveClickable = ZoomValve.AddComponent<Clickable>();
            ZoomValve.SetActive(false);
            SceneValve = r.Scene.CreateObject("SceneValve");
            SceneValve.SetActive(false);
            Latice = grille.AddComponent<Latice>();
            Author.Set(Latice, "m_Guid", "latice");
            Author.Set(Latice, "m_UnscrewAnimationClip", Short("unscrew", "Plate", """
                events:
                  - { time: 0.1, method: PlayUnscrewSfx }
                """));
            Author.Set(Latice, "m_PlaceValveAnimationClip", Short("place-valve", "Plate"));
            Author.Set(Latice, "m_RotateValveAnimationClip", Short("rotate-valve", "Plate"));
            Author.Set(Latice, "m_ScrewItemHandler", screwHandler);
            Author.Set(Latice, "m_ValveItemHandler", valveHandler);
            Author.Set(Latice, "m_ValveObject", ZoomValve);
            Author.Set(Latice, "m_SceneValveObject", SceneValve);
            Author.Set(Latice, "m_ZoomLaticeTransform", Plate);
            Author.Set(Latice, "m_SceneLaticeTransform", SceneLatice);
            Author.Set(Latice, "m_ZoomValveTransform", ZoomValve.Transform);
            Author.Set(Latice, "m_SceneValveTransform", SceneValve.Transform);
            Author.Set(Latice, "m_ValveClickable", valveClickable);
            Author.Set(Latice, "m_UnscrewAudioClip", Unscrew);

            // The washer: the hose handler on the faucet, the lever beside it.
            var washer = r.Scene.CreateObject("Washer");
            washer.Transform.Position = new Vector3(FaucetAt, 0f);
            washer.AddComponent<AnimationPlayer>();
            washer.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            var hoseHandler = washer.AddComponent<ItemHandler>();
            Author.Get<List<Item>>(hoseHandler, "m_RequiredItems").Add(Hose);
            var lever = r.Scene.CreateObject("Lever", washer);
            lever.Transform.Position = new Vector3(LeverAt, 0f);
            lever.AddComponent<BoxCollider2D>().Size = Vector2.One;
            WaterObject = r.Scene.CreateObject("Water", washer);
            HoseObject = r.Scene.CreateObject("Hose", washer);
            HoseObject.SetActive(false);
            SceneHose = r.Scene.CreateObject("SceneHose");
            SceneHose.SetActive(false);
            HoleHose = r.Scene.CreateObject("HoleHose");
            HoleHose.SetActive(false);
            Washer = washer.AddComponent<Washer>();
            Author.Set(Washer, "m_Guid", "washer");
            Author.Set(Washer, "m_TurnWaterAnimationClip", Short("turn-water", "Lever"));
            Author.Set(Washer, "m_PlaceHoseAnimationClip", Short("place-hose", "Hose"));
            Author.Set(Washer, "m_LeverClickable", lever.AddComponent<Clickable>());
            Author.Set(Washer, "m_WaterObject", WaterObject);
            Author.Set(Washer, "m_HoseObject", HoseObject);
            Author.Set(Washer, "m_SceneHoseObject", SceneHose);
            Author.Set(Washer, "m_HoleZoomHoseObject", HoleHose);
            Author.Set(Washer, "m_Latice", Latice);
            Author.Set(Washer, "m_HoseHandler", hoseHandler);
            Author.Set(Washer, "m_FaucetAudioClip", Faucet);
            Author.Set(Washer, "m_WaterAudioClip", Water);

            // The hole: the key collectable floats inside the flooded look.
            hole ??= r.Scene.CreateObject("Hole");
            Dry = r.Scene.CreateObject("Dry", hole);
            Flooded = r.Scene.CreateObject("Flooded", hole);
            EmptyBottle = r.Scene.CreateObject("EmptyBottle", hole);
            BottleKey = r.AddCollectable("BottleKey", BottleAt, BottleKeyItem, Flooded);
            Hole = hole.AddComponent<Hole>();
            Author.Set(Hole, "m_Guid", "hole");
            Author.Set(Hole, "m_Washer", Washer);
            Author.Set(Hole, "m_HoseObject", HoleHose);
            Author.Set(Hole, "m_BackgroundObject", Dry);
            Author.Set(Hole, "m_FilledBackgroundObject", Flooded);
            Author.Set(Hole, "m_EmptyBottleObject", EmptyBottle);
            Author.Set(Hole, "m_KeyCollectable", BottleKey);
        }, store);
    }

    public ItemsRig Rig { get; }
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
    public SceneObject EmptyBottle { get; private set; } = null!;
    public Collectable BottleKey { get; private set; } = null!;

    /// <summary>A store where the player holds the given items.</summary>
    public static SaveStore Holding(params string[] items)
    {
        var store = SaveStore.InMemory();
        foreach (var item in items) ItemsRig.Hold(store, item, 1);
        return store;
    }

    /// <summary>A store with the valve already turned, as the cellar would leave it.</summary>
    public static SaveStore FlowOpen(params string[] items)
    {
        var store = Holding(items);
        store.SetInt("latice.state", 3);
        return store;
    }

    public int Calls(string clip) => Rig.Audio.Played.Count(c => c == clip);

    public void Drop(Item item, Vector2 at) => Rig.Drag(ItemsRig.At(item), at);

    public void PullLever() => Rig.Tap(LeverAt);

    public void Dispose() => Rig.Dispose();
}
