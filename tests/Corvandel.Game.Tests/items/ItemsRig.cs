using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Items;

/// <summary>
/// A running scene with the game manager, camera, input, a pooled audio manager on a recording back end and an
/// inventory panel (closed at y = -3, open at y = 0, each clip a quarter second) with its slots along x.
/// Build items, handlers and fixtures in the callback; the save store may be shared between rigs to restore.
/// </summary>
internal sealed class ItemsRig : IDisposable
{
    /// <summary>
    /// Every step made here uses this length, so frame counts convert directly: a quarter-second
    /// clip takes about 15 frames.
    /// </summary>
    public const float Dt = 1f / 60f;
    public const float ClosedY = -3f;

    public static readonly AudioClip PickUp = AudioClip.Silence("pick_up", 0.3f);

    /// <summary>
    /// The tracks text goes under the "tracks:" line unchanged, so it must bring its own
    /// indentation; events is either empty or a complete block of its own.
    /// </summary>
    public static AnimationClip Clip(string name, float length, string tracks, string events = "")
        => AnimationClipReader.Parse($"name: {name}\nlength: {length}\ntracks:\n{tracks}\n{events}", $"clips/{name}.yaml");

    /// <summary>A whole clip file, written as it would stand under content/clips.</summary>
    public static AnimationClip Clip(string yaml) => AnimationClipReader.Parse(yaml, "clips/test.yaml");

    private static string PanelClipText(string name, float fromY, float toY) => string.Create(CultureInfo.InvariantCulture, $$"""
        name: {{name}}
        length: 0.25
        tracks:
          - property: position
            keys:
              - { time: 0, value: [0, {{fromY}}] }
              - { time: 0.25, value: [0, {{toY}}] }
        """);

    /// <param name="preferences">The player's preferences; none, as in most rigs, leaves every choice at its default.</param>
    public ItemsRig(Action<ItemsRig>? build = null, SaveStore? store = null, SaveStore? preferences = null)
    {
        Store = store ?? SaveStore.InMemory();
        var services = new EngineServices();
        services.Set<IAudioBackend>(Audio);
        services.Set(Store);
        if (preferences != null) services.Set(new Preferences(preferences));
        Content.Sound("pick_up", 0.3f);
        services.Set(Content.Assets);
        Host = new HeadlessHost(services);
        Content.Clip(PanelClipText("inventory-open", ClosedY, 0f)).Clip(PanelClipText("inventory-close", 0f, ClosedY));
        Scene = Host.NewScene("items", s =>
        {
            Scene = s;
            Content.Load(s, $$"""
                - name: GameManager
                  components: [{ type: GameManager }]
                - name: Camera
                  components: [{ type: Camera }]
                - name: Input
                  components: [{ type: InputManager }]
                - name: Audio
                  components: [{ type: AudioSource }, { type: AudioSource }, { type: AudioSource }, { type: AudioSource }, { type: AudioManager }]
                - name: Inventory
                  transform: { position: [0, {{ClosedY}}] }
                  components:
                    - type: AnimationPlayer
                    - type: Inventory
                      m_OpenAnimationClip: clips/inventory-open.yaml
                      m_CloseAnimationClip: clips/inventory-close.yaml
                """);
            Camera = s.Find("Camera")!.GetComponent<Camera>()!;
            Input = s.Find("Input")!.GetComponent<InputManager>()!;
            Panel = s.Find("Inventory")!;
            Inventory = Panel.GetComponent<Inventory>()!;
            build?.Invoke(this);
        });
        Pointer = ScriptedPointer.For(Host.Services, () => Camera);
        Host.Step(Dt);
    }

    public HeadlessHost Host { get; }
    public RigContent Content { get; } = new();
    public Scene Scene { get; private set; }
    public SaveStore Store { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public Camera Camera { get; private set; } = null!;
    public InputManager Input { get; private set; } = null!;
    public ScriptedPointer Pointer { get; }
    public SceneObject Panel { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;

    public void Step(int frames = 1) => Host.StepFrames(frames, Dt);

    /// <summary>
    /// Rounds up to whole frames: 0.01 s is 0.6 of a frame and still steps one.
    /// </summary>
    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds / Dt), Dt);

    /// <summary>
    /// Uses the static GameManager instance and not a field of this rig, so call it while this rig
    /// is the one running.
    /// </summary>
    public void Save() => GameManager.Instance.Save();

    /// <summary>An item of the given size in world units in slot <paramref name="slot"/> (slots 2 units apart from x = -6).</summary>
    public T AddItem<T>(string name, int slot, Vector2? size = null, string? guid = null) where T : Item, new()
    {
        var slotObject = Scene.CreateObject($"Slot{slot}", Panel);
        slotObject.Transform.LocalPosition = new Vector3(-6f + 2f * slot, 0f, 0f);
        var obj = Scene.CreateObject(name, slotObject);
        var s = size ?? new Vector2(1.5f, 1.5f);
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite($"items/{name}.svg", s * 100f);
        obj.AddComponent<BoxCollider2D>().Size = s;
        var draggable = obj.AddComponent<Draggable>();
        Author.Set(draggable, "m_ResetToDefaultsOnComplete", true);
        var item = obj.AddComponent<T>();
        Author.Set(item, "m_Guid", guid ?? name);
        return item;
    }

    public Item AddItem(string name, int slot, Vector2? size = null) => AddItem<Item>(name, slot, size);

    public ItemHandler AddHandler(string name, Vector2 at, bool consumeOnUse, params Item[] items)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var handler = obj.AddComponent<ItemHandler>();
        Author.Set(handler, "m_ConsumeOnUse", consumeOnUse);
        Author.Get<List<Item>>(handler, "m_RequiredItems").AddRange(items);
        return handler;
    }

    public Collectable AddCollectable(string name, Vector2 at, Item item, SceneObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var collectable = obj.AddComponent<Collectable>();
        Author.Set(collectable, "m_Item", item);
        Author.Set(collectable, "m_CollectAudioClip", PickUp);
        Author.Set(collectable, "m_Guid", name);
        return collectable;
    }

    /// <summary>Gives the item one and shows it in its slot, as a saved game would.</summary>
    public static void Hold(SaveStore store, string guid, int count)
    {
        store.SetInt(guid + ".count", count);
        store.SetInt(guid + ".state", 2);
    }

    public void Tap(Vector2 at)
    {
        // The press is held for two frames and the release is followed by two more, so that both
        // are handled before the caller asserts.
        Pointer.PressAt(at);
        Step(2);
        Pointer.Release();
        Step(2);
    }

    /// <summary>Presses on <paramref name="from"/>, drags to <paramref name="to"/> over a few frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Pointer.PressAt(from);
        Step(2);
        // Moves a quarter of the way on each frame, so the drag passes through points in between
        // and reaches the target on the fourth.
        for (int i = 1; i <= 4; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / 4f));
            Step();
        }
        Pointer.Release();
        Step(2);
    }

    /// <summary>
    /// Drops the depth, as the pointer works in two dimensions.
    /// </summary>
    public static Vector2 At(Item item) => new(item.Transform.Position.X, item.Transform.Position.Y);

    /// <summary>Adds a fixture written as a scene file to the scene being built; its paths may name what the rig built.</summary>
    public void Load(string yaml) => Content.Load(Scene, yaml);

    public void Dispose()
    {
        Host.Dispose();
        Content.Dispose();
    }
}
