using Corvandel.Engine.Core;

namespace Corvandel.Engine.Input;

/// <summary>
/// Which keys are held and which went down for the frame being run. The host feeds it before each frame; a press
/// counts in exactly the next frame the loop runs, so nothing has to clear it.
/// </summary>
public sealed class KeyboardState
{
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;

    private readonly FrameClock _clock;
    private readonly bool[] _down = new bool[s_keyCount];
    private readonly long[] _pressedInFrame = new long[s_keyCount];

    public KeyboardState(FrameClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Array.Fill(_pressedInFrame, -1L);
    }

    /// <summary>What the device reports for a key, read before a frame; a key that goes down is pressed in that frame.</summary>
    public void SetDown(Key key, bool down)
    {
        int i = Index(key);
        // The loop advances the clock's frame count at the start of the frame it is about to run.
        if (down && !_down[i])
        {
            _pressedInFrame[i] = _clock.FrameCount + 1;
            LastPressedFrame = _clock.FrameCount + 1;
        }
        _down[i] = down;
    }

    /// <summary>A press and release between two frames (tests, and keys the device reports as taps).</summary>
    public void Press(Key key)
    {
        SetDown(key, true);
        SetDown(key, false);
    }

    /// <summary>The frame in which any key last went down; -1 before any.</summary>
    public long LastPressedFrame { get; private set; } = -1;

    public bool IsDown(Key key) => _down[Index(key)];

    /// <summary>True during the one frame in which the key went down.</summary>
    public bool WasPressed(Key key) => _pressedInFrame[Index(key)] == _clock.FrameCount;

    private static int Index(Key key)
    {
        int i = (int)key;
        if ((uint)i >= (uint)s_keyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the engine knows.");
        return i;
    }
}
