/*
 * Provides the scene and the recorder for tests that play pointer gestures. PointerScene starts a
 * headless host, lets the caller add objects, attaches a ScriptedPointer and runs one frame; tests
 * then set the pointer and call Step or Tap. Objects made by Target carry a collider to be hit and
 * a component to react, often a GestureLog whose lists the test reads afterwards.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

/// <summary>Records every gesture call with the frame it came in.</summary>
internal sealed class GestureLog : Component, IPointerDownListener, IPointerDragListener, IPointerUpListener, IPointerClickListener
{
    public readonly List<string> Calls = new();
    public readonly List<Vector3> Positions = new();

    public void OnPointerDown(Vector3 position) => Add("down", position);
    public void OnPointerDrag(Vector3 position) => Add("drag", position);
    public void OnPointerUp(Vector3 position) => Add("up", position);
    /// <summary>
    /// A click has no position, so it adds nothing to Positions; the indexes of the two lists match
    /// only up to the first click.
    /// </summary>
    public void OnClick() => Calls.Add($"click@{Scene.Clock.FrameCount}");

    /// <summary>
    /// The "@" ends the name, so a call is matched by its whole name and not by a shared beginning.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c.StartsWith(call + "@"));

    private void Add(string call, Vector3 position)
    {
        Calls.Add($"{call}@{Scene.Clock.FrameCount}");
        Positions.Add(position);
    }
}

/// <summary>A running scene with a game manager, a camera, an input manager and a scripted pointer; build objects on it.</summary>
internal sealed class PointerScene : IDisposable
{
    public PointerScene(Action<Scene>? build = null)
    {
        Host = new HeadlessHost();
        Scene = Host.NewScene("pointer", s =>
        {
            s.CreateObject("GameManager").AddComponent<GameManager>();
            Camera = s.CreateObject("Camera").AddComponent<Camera>();
            Input = s.CreateObject("Input").AddComponent<InputManager>();
            // Runs after the manager, camera and input exist but still within the scene's
            // construction, so the caller's objects start together with them.
            build?.Invoke(s);
        });
        Pointer = ScriptedPointer.For(Host.Services, () => Camera);
        // The first frame is spent here, so a test's own first Step runs on a scene that has
        // started.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Camera Camera { get; private set; } = null!;
    public InputManager Input { get; private set; } = null!;
    public ScriptedPointer Pointer { get; }

    public long Frame => Scene.Clock.FrameCount;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Press, hold one update, release: the shortest tap that completes.</summary>
    public void Tap(Vector2 at)
    {
        Pointer.PressAt(at);
        // The second step matters: a release after only one would leave the gesture waiting in
        // down until another press.
        Step(2);
        Pointer.Release();
        // The first step delivers up and click, and the second takes the machine back to waiting,
        // so taps can follow one another.
        Step(2);
    }

    public static T Target<T>(Scene scene, string name, Vector2 at, Vector2? size = null, SceneObject? parent = null) where T : Component, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0f);
        // Without a size the box is one unit square and reaches half a unit from its position on
        // each side.
        obj.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        return obj.AddComponent<T>();
    }

    public void Dispose() => Host.Dispose();
}
