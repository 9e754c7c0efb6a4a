using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Autoplay;

/// <summary>Where a pad hand's stick and buttons go: the engine's pad state in tests, a virtual controller for a window.</summary>
public interface IPad
{
    void SetStick(Vector2 value);

    void SetButton(PadButton button, bool down);
}

/// <summary>
/// Plays by a game controller alone: the left stick leads the game's pad pointer to each point (it reads where the
/// game has it), A taps there, and A held while the stick moves is a drag; something steered is steered by the
/// D-pad. Nothing but stick and buttons is set.
/// </summary>
public sealed class PadHand(SceneManager scenes, IPad pad) : IPlayingHand, ISteeringHand
{
    private const float Close = 1e-3f;
    private const int MoveGuard = 20_000;

    private InputManager Input => scenes.Current?.FindComponent<InputManager>() ?? throw new InvalidOperationException("The scene has no input manager.");

    public IEnumerable<bool> Tap(Vector2 world, string what, HandPace pace, Func<float> frameTime)
    {
        var input = Input;
        while (input.IsPressing) yield return true;
        foreach (var f in Lead(input, world, float.MaxValue, frameTime)) yield return f;
        pad.SetButton(PadButton.A, true);
        for (int i = 0; i < pace.MinHoldFrames; i++) yield return true;
        pad.SetButton(PadButton.A, false);
        for (int i = 0; i < 3 || input.IsPressing; i++) yield return true;
    }

    public IEnumerable<bool> Drag(HandAction drag, HandPace pace, Func<float> frameTime)
    {
        var input = Input;
        while (input.IsPressing) yield return true;
        foreach (var f in Lead(input, drag.Path[0], float.MaxValue, frameTime)) yield return f;
        pad.SetButton(PadButton.A, true);
        float held = 0f;
        for (int i = 0; i < pace.MinHoldFrames || held < pace.MinHoldSeconds; i++, held += frameTime()) yield return true;
        for (int p = 1; p < drag.Path.Length; p++)
            foreach (var f in Lead(input, drag.Path[p], pace.MaxStepPerFrame, frameTime, pace.MoveSpeed)) yield return f;
        held = 0f;
        for (int i = 0; i < 3 || held < drag.Seconds + pace.MinHoldSeconds; i++, held += frameTime()) yield return true;
        pad.SetButton(PadButton.A, false);
        for (int i = 0; i < 3 || input.IsPressing; i++) yield return true;
    }

    // Tilts the stick each frame so that the pointer lands on the point: full tilt far off, a slight one close by.
    private IEnumerable<bool> Lead(InputManager input, Vector2 to, float maxStep, Func<float> frameTime, float speed = float.MaxValue)
    {
        if (input.PadPointer == null)
        {
            // The first tilt puts the pointer on the focus or the middle of the view.
            pad.SetStick(new Vector2(PadState.DeadZone + 0.01f, 0f));
            yield return true;
        }
        for (int guard = 0; ; guard++)
        {
            if (guard > MoveGuard) throw new InvalidOperationException($"The pad's pointer never reached ({to.X:0.##}, {to.Y:0.##}).");
            var at = input.PadPointer ?? to;
            var d = to - at;
            float distance = d.Length();
            if (distance < Close) break;
            float dt = frameTime();
            float full = input.PadPointerSpeed * dt;
            float step = MathF.Min(distance, MathF.Min(maxStep, speed * dt));
            float tilt = PadState.DeadZone + (1f - PadState.DeadZone) * MathF.Min(1f, step / full);
            pad.SetStick(d / distance * MathF.Max(tilt, PadState.DeadZone + 1e-4f));
            yield return true;
        }
        pad.SetStick(Vector2.Zero);
    }

    /// <summary>Holds the D-pad's arrows nearest the direction (eight ways), lets them go at zero.</summary>
    public void Steer(Vector2 direction)
    {
        float length = direction.Length();
        var d = length > 1e-4f ? direction / length : Vector2.Zero;
        const float Lean = 0.38f;
        pad.SetButton(PadButton.DPadRight, d.X > Lean);
        pad.SetButton(PadButton.DPadLeft, d.X < -Lean);
        pad.SetButton(PadButton.DPadUp, d.Y > Lean);
        pad.SetButton(PadButton.DPadDown, d.Y < -Lean);
    }

    public void Press(Vector2 world) => throw new NotSupportedException("A pad hand sets no pointer.");

    public void MoveTo(Vector2 world) => throw new NotSupportedException("A pad hand sets no pointer.");

    public void Release()
    {
        pad.SetStick(Vector2.Zero);
        pad.SetButton(PadButton.A, false);
    }
}

/// <summary>The engine's pad state as a pad hand's controller.</summary>
public sealed class EnginePad : IPad
{
    private readonly PadState m_State;

    public EnginePad(PadState state)
    {
        m_State = state;
        m_State.IsConnected = true;
    }

    public void SetStick(Vector2 value) => m_State.SetLeftStick(value);

    public void SetButton(PadButton button, bool down) => m_State.SetDown(button, down);
}
