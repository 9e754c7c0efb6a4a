using System.Numerics;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Input;

/// <summary>
/// The first game controller as the host last read it: buttons held and pressed in the frame being run, and the left
/// stick (x right, y up, each -1..1). Fed before each frame like <see cref="KeyboardState"/>; a pad that is unplugged
/// reads as all up and centred.
/// </summary>
public sealed class PadState
{
    private static readonly int s_buttonCount = Enum.GetValues<PadButton>().Length;

    private readonly FrameClock _clock;
    private readonly bool[] _down = new bool[s_buttonCount];
    private readonly long[] _pressedInFrame = new long[s_buttonCount];

    public PadState(FrameClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Array.Fill(_pressedInFrame, -1L);
    }

    public static PadState Of(EngineServices services, FrameClock clock) => services.GetOrAdd(() => new PadState(clock));

    public bool IsConnected { get; set; }

    public Vector2 LeftStick { get; private set; }

    /// <summary>The frame in which a button last went down or the stick left its dead zone; -1 before any.</summary>
    public long LastUsedFrame { get; private set; } = -1;

    public void SetDown(PadButton button, bool down)
    {
        int i = (int)button;
        if (down && !_down[i])
        {
            _pressedInFrame[i] = _clock.FrameCount + 1;
            LastUsedFrame = _clock.FrameCount + 1;
        }
        _down[i] = down;
    }

    public void Press(PadButton button)
    {
        SetDown(button, true);
        SetDown(button, false);
    }

    public void SetLeftStick(Vector2 value)
    {
        LeftStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
        if (LeftStick.Length() > PadState.DeadZone) LastUsedFrame = _clock.FrameCount + 1;
    }

    /// <summary>Below this the stick counts as centred.</summary>
    public const float DeadZone = 0.25f;

    public bool IsDown(PadButton button) => _down[(int)button];

    public bool WasPressed(PadButton button) => _pressedInFrame[(int)button] == _clock.FrameCount;

    /// <summary>Everything up and centred: the pad went away.</summary>
    public void Clear()
    {
        Array.Clear(_down);
        LeftStick = Vector2.Zero;
        IsConnected = false;
    }
}
