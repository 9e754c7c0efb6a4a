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

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>
/// A terrarium in small: the key at (0, 0) in a walled box 10 × 6, the magnet (moved by hand, not by the pointer), a
/// spider on layer 9, the key hole on layer 10, a collider on layer 11 that the test may put in both masks, and a
/// wall 0.4 thick across the box at x = 3. Items: the magnet in slot 0, the terrarium key in slot 1.
/// </summary>
internal sealed class TerrariumRig : IDisposable
{
    public const int SpiderLayer = 9, HoleLayer = 10, BothLayer = 11;
    public static readonly AudioClip Collect = AudioClip.Silence("collect", 0.3f);
    public static readonly AudioClip OnGlass = AudioClip.Silence("magnet_glass", 0.3f);
    public static readonly Vector2 SpiderAt = new(0f, 2f), HoleAt = new(-3f, 0f), BothAt = new(0f, -2f);

    private static readonly AnimationClip PlaceClip = ItemsRig.Clip("place-magnet", 0.3f,
        "  - path: Magnet\n    property: active\n    keys:\n      - { time: 0, value: true }",
        "events:\n  - { time: 0.1, method: PlayPlaceMagnetSfx }");

    public TerrariumRig(SaveStore? store = null, bool bothInSpiderMask = true, bool bothInHoleMask = true)
    {
        Rig = new ItemsRig(r =>
        {
            MagnetItem = r.AddItem("magnet", 0);
            KeyItem = r.AddItem("terrarium_key", 1);
            Glass = r.AddHandler("Glass", new Vector2(0f, 4f), true, MagnetItem);

            Tank = r.Scene.CreateObject("Tank");
            Tank.AddComponent<AnimationPlayer>();

            var key = r.Scene.CreateObject("Key", Tank);
            key.Layer = LayerMask.IgnoreRaycast;
            key.AddComponent<CircleCollider2D>().Radius = 0.3f;
            Body = key.AddComponent<RigidBody2D>();
            Body.FreezeRotation = true;
            Body.Drag = 6f;
            Key = key.AddComponent<TerrariumKey>();
            Author.Set(Key, "m_Rigidbody", Body);
            Author.Set(Key, "m_KeyItem", KeyItem);
            Author.Set(Key, "m_TerrariumSpidersLayerMask", LayerMask.Of(SpiderLayer) | (bothInSpiderMask ? LayerMask.Of(BothLayer) : 0));
            Author.Set(Key, "m_TerrariumKeyHoleLayerMask", LayerMask.Of(HoleLayer) | (bothInHoleMask ? LayerMask.Of(BothLayer) : 0));
            Author.Set(Key, "m_CollectAudioClip", Collect);

            Magnet = r.Scene.CreateObject("Magnet", Tank);
            Magnet.SetActive(false);
            Pull = Magnet.AddComponent<TerrariumMagnet>();
            Author.Set(Pull, "m_KeyRigidbody", Body);
            Author.Set(Pull, "m_Reach", 1.5f);
            Author.Set(Pull, "m_Stiffness", 15f);
            Author.Set(Pull, "m_MaxSpeed", 8f);

            Trigger(r.Scene, "Spider", SpiderAt, SpiderLayer);
            Trigger(r.Scene, "Hole", HoleAt, HoleLayer);
            Trigger(r.Scene, "Both", BothAt, BothLayer);
            Wall(r.Scene, new Vector2(0f, 3.2f), new Vector2(10.4f, 0.4f));
            Wall(r.Scene, new Vector2(0f, -3.2f), new Vector2(10.4f, 0.4f));
            Wall(r.Scene, new Vector2(-5.2f, 0f), new Vector2(0.4f, 6.8f));
            Wall(r.Scene, new Vector2(5.2f, 0f), new Vector2(0.4f, 6.8f));
            Wall(r.Scene, new Vector2(3f, 0f), new Vector2(0.4f, 6f));

            Terrarium = Tank.AddComponent<Terrarium>();
            Author.Set(Terrarium, "m_Guid", "terrarium");
            Author.Set(Terrarium, "m_MagnetItemHandler", Glass);
            Author.Set(Terrarium, "m_PlaceMagnetAnimationClip", PlaceClip);
            Author.Set(Terrarium, "m_MagnetObject", Magnet);
            Author.Set(Terrarium, "m_KeyObject", key);
            Author.Set(Terrarium, "m_TerrariumKey", Key);
            Author.Set(Terrarium, "m_MagnetOnGlassAudioClip", OnGlass);
        }, store);
    }

    private static void Trigger(Scene scene, string name, Vector2 at, int layer)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(at, 0f);
        var c = obj.AddComponent<CircleCollider2D>();
        c.Radius = 0.45f;
        c.IsTrigger = true;
    }

    private static void Wall(Scene scene, Vector2 at, Vector2 size)
    {
        var obj = scene.CreateObject("Wall");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
    }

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
        Rig.Drag(ItemsRig.At(MagnetItem), new Vector2(0f, 4f));
        Rig.Host.StepUntil(() => Terrarium.IsMagnetPlaced, 120);
    }

    public void MagnetTo(Vector2 at) => Magnet.Transform.Position = new Vector3(at, 0f);

    public void Dispose() => Rig.Dispose();
}
