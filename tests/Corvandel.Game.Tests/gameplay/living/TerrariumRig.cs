/*
 * Builds the small physics scene that the terrarium tests run in and gives them handles to its
 * parts. The constructor passes ItemsRig a set-up callback that adds the two items, registers the
 * sounds and the placing clip, loads the scene from YAML and then looks up the objects the
 * properties expose. A test calls PlaceMagnet, which goes through inventory and drag, and from
 * there steers with MagnetTo, steps Rig and reads KeyAt. A SaveStore handed in lets one rig
 * continue from another's save.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>
/// A terrarium in small: the key at (0, 0) in a walled box 10 × 6, the magnet (moved by hand, not by the pointer), a
/// spider on layer 9, the key hole on layer 10, a collider on layer 11 that the test may put in both masks, and a
/// wall 0.4 thick across the box at x = 3. Items: the magnet in slot 0, the terrarium key in slot 1.
/// </summary>
internal sealed class TerrariumRig : IDisposable
{
    public const int SpiderLayer = 9, HoleLayer = 10, BothLayer = 11;
    /// <summary>
    /// A trigger's radius of 0.45 and the key's 0.3 make contact at 0.75 between centres: going
    /// straight up from (0, 0) the key touches the spider at y = 1.25, and going left, the hole at
    /// x = -2.25.
    /// </summary>
    public static readonly Vector2 SpiderAt = new(0f, 2f), HoleAt = new(-3f, 0f), BothAt = new(0f, -2f);

    public TerrariumRig(SaveStore? store = null, bool bothInSpiderMask = true, bool bothInHoleMask = true)
    {
        // The callback works on r because the Rig property is set only once the ItemsRig
        // constructor has returned.
        Rig = new ItemsRig(r =>
        {
            // The items come first, as the scene below refers to them by path, such as
            // /Inventory/Slot0/magnet.
            MagnetItem = r.AddItem("magnet", 0);
            KeyItem = r.AddItem("terrarium_key", 1);

            r.Content.Sound("collect", 0.3f).Sound("magnet_glass", 0.3f).Clip("""
                name: place-magnet
                length: 0.3
                tracks:
                  - path: Magnet
                    property: active
                    keys:
                      - { time: 0, value: true }
                events:
                  - { time: 0.1, method: PlayPlaceMagnetSfx }
                """);
            // Each mask holds its own layer and, if asked, layer 11 too, so the one collider named
            // Both can count as a spider, a hole, both or neither.
            int spiders = LayerMask.Of(SpiderLayer) | (bothInSpiderMask ? LayerMask.Of(BothLayer) : 0);
            int holes = LayerMask.Of(HoleLayer) | (bothInHoleMask ? LayerMask.Of(BothLayer) : 0);
            // With two dollar signs only doubled braces are filled in, so YAML's single braces
            // stay as text. The magnet starts inactive and appears through the clip's active
            // track. The tests choose their magnet positions against its reach of 1.5, so a change
            // here can leave the key unpulled there.
            r.Load($$"""
                - name: Glass
                  transform: { position: [0, 4] }
                  components:
                    - type: BoxCollider2D
                      Size: [2, 2]
                    - type: ItemHandler
                      m_ConsumeOnUse: true
                      m_RequiredItems: [/Inventory/Slot0/magnet]
                - name: Tank
                  components:
                    - type: AnimationPlayer
                    - type: Terrarium
                      m_Guid: terrarium
                      m_MagnetItemHandler: /Glass
                      m_PlaceMagnetAnimationClip: clips/place-magnet.yaml
                      m_MagnetObject: /Tank/Magnet
                      m_KeyObject: /Tank/Key
                      m_TerrariumKey: /Tank/Key
                      m_MagnetOnGlassAudioClip: sounds/magnet_glass.wav
                  children:
                    - name: Key
                      layer: {{LayerMask.IgnoreRaycast}}
                      components:
                        - type: CircleCollider2D
                          Radius: 0.3
                        - type: RigidBody2D
                          FreezeRotation: true
                          Drag: 6
                        - type: TerrariumKey
                          m_Rigidbody: .
                          m_KeyItem: /Inventory/Slot1/terrarium_key
                          m_TerrariumSpidersLayerMask: {{spiders}}
                          m_TerrariumKeyHoleLayerMask: {{holes}}
                          m_CollectAudioClip: sounds/collect.wav
                    - name: Magnet
                      active: false
                      components:
                        - type: TerrariumMagnet
                          m_KeyRigidbody: /Tank/Key
                          m_Reach: 1.5
                          m_Stiffness: 15
                          m_MaxSpeed: 8
                {{Trigger("Spider", SpiderAt, SpiderLayer)}}
                {{Trigger("Hole", HoleAt, HoleLayer)}}
                {{Trigger("Both", BothAt, BothLayer)}}
                {{Wall(new Vector2(0f, 3.2f), new Vector2(10.4f, 0.4f))}}
                {{Wall(new Vector2(0f, -3.2f), new Vector2(10.4f, 0.4f))}}
                {{Wall(new Vector2(-5.2f, 0f), new Vector2(0.4f, 6.8f))}}
                {{Wall(new Vector2(5.2f, 0f), new Vector2(0.4f, 6.8f))}}
                {{Wall(new Vector2(3f, 0f), new Vector2(0.4f, 6f))}}
                """);

            var scene = r.Scene;
            Glass = scene.Find("Glass")!.GetComponent<ItemHandler>()!;
            Tank = scene.Find("Tank")!;
            Terrarium = Tank.GetComponent<Terrarium>()!;
            Body = scene.Find("Tank/Key")!.GetComponent<RigidBody2D>()!;
            Key = Body.GetComponent<TerrariumKey>()!;
            Magnet = scene.Find("Tank/Magnet")!;
            Pull = Magnet.GetComponent<TerrariumMagnet>()!;
        }, store);
    }

    // One line each, so that they fit the list at any indentation.
    private static string Trigger(string name, Vector2 at, int layer) => string.Create(CultureInfo.InvariantCulture,
        $"- {{ name: {name}, layer: {layer}, transform: {{ position: [{at.X}, {at.Y}] }}, components: [{{ type: CircleCollider2D, Radius: 0.45, IsTrigger: true }}] }}");

    /// <summary>
    /// The invariant culture keeps the decimal point: with a decimal comma, 3.2 would be written
    /// 3,2 and the position would gain a third number.
    /// </summary>
    private static string Wall(Vector2 at, Vector2 size) => string.Create(CultureInfo.InvariantCulture,
        $"- {{ name: Wall, transform: {{ position: [{at.X}, {at.Y}] }}, components: [{{ type: BoxCollider2D, Size: [{size.X}, {size.Y}] }}] }}");

    public ItemsRig Rig { get; }
    public Item MagnetItem { get; private set; } = null!;
    public Item KeyItem { get; private set; } = null!;
    public ItemHandler Glass { get; private set; } = null!;
    public SceneObject Tank { get; private set; } = null!;
    public SceneObject Magnet { get; private set; } = null!;
    public TerrariumMagnet Pull { get; private set; } = null!;
    public RigidBody2D Body { get; private set; } = null!;
    public TerrariumKey Key { get; private set; } = null!;
    public Terrarium Terrarium { get; private set; } = null!;

    public Vector2 KeyAt => Body.Position;

    /// <summary>Gives the magnet and drops it on the glass; steps until the terrarium has it.</summary>
    public void PlaceMagnet()
    {
        MagnetItem.Collect(Vector3.Zero);
        Rig.Host.StepUntil(() => MagnetItem.IsAvailable, 180);
        Rig.Inventory.Open();
        Rig.StepSeconds(0.4f);
        // The item's position is asked for only now, after the inventory has had 0.4 s to open, so
        // the drag starts from where the item is by then. (0, 4) is the centre of Glass.
        Rig.Drag(ItemsRig.At(MagnetItem), new Vector2(0f, 4f));
        Rig.Host.StepUntil(() => Terrarium.IsMagnetPlaced, 120);
    }

    /// <summary>
    /// Sets the transform directly, with no pointer and no check against walls, so a test can put
    /// the magnet beyond the inner wall or out of reach at once; the key follows only as the rig
    /// steps.
    /// </summary>
    public void MagnetTo(Vector2 at) => Magnet.Transform.Position = new Vector3(at, 0f);

    public void Dispose() => Rig.Dispose();
}
