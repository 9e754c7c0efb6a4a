using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Reads the MonoGame keyboard once before each frame into the engine's <see cref="KeyboardState"/>. The window's
/// key events are kept too: a key pressed and released between two frames is lost to the poll but still counts, and
/// so does the Shift held when it went down (Shift+Tab typed faster than a frame).
/// </summary>
public sealed class KeyboardBackend
{
    private static readonly (Key Key, Keys[] Device)[] s_keys =
    {
        (Key.Escape, new[] { Keys.Escape }),
        (Key.Enter, new[] { Keys.Enter }),
        (Key.Space, new[] { Keys.Space }),
        (Key.F3, new[] { Keys.F3 }),
        (Key.F11, new[] { Keys.F11 }),
        (Key.Tab, new[] { Keys.Tab }),
        (Key.Shift, new[] { Keys.LeftShift, Keys.RightShift }),
        (Key.Up, new[] { Keys.Up }),
        (Key.Down, new[] { Keys.Down }),
        (Key.Left, new[] { Keys.Left }),
        (Key.Right, new[] { Keys.Right }),
        (Key.I, new[] { Keys.I }),
        (Key.H, new[] { Keys.H }),
        (Key.D1, new[] { Keys.D1, Keys.NumPad1 }),
        (Key.D2, new[] { Keys.D2, Keys.NumPad2 }),
        (Key.D3, new[] { Keys.D3, Keys.NumPad3 }),
        (Key.D4, new[] { Keys.D4, Keys.NumPad4 }),
        (Key.D5, new[] { Keys.D5, Keys.NumPad5 }),
        (Key.D6, new[] { Keys.D6, Keys.NumPad6 }),
        (Key.D7, new[] { Keys.D7, Keys.NumPad7 }),
        (Key.D8, new[] { Keys.D8, Keys.NumPad8 }),
        (Key.D9, new[] { Keys.D9, Keys.NumPad9 }),
    };

    private static readonly int s_shift = Array.FindIndex(s_keys, k => k.Key == Key.Shift);

    private readonly Engine.Input.KeyboardState _state;
    // One flag per entry of s_keys: went down since the last read, and whether Shift was held as it did.
    private readonly bool[] _wentDown = new bool[s_keys.Length];
    private readonly bool[] _shiftAtDown = new bool[s_keys.Length];

    /// <summary>Plugs a keyboard state into the engine's services and feeds it.</summary>
    public KeyboardBackend(EngineHost engine, Microsoft.Xna.Framework.GameWindow? window = null)
    {
        _state = new Engine.Input.KeyboardState(engine.Clock);
        engine.Services.Set(_state);
        if (window != null)
            window.KeyDown += (_, e) =>
            {
                var now = Keyboard.GetState();
                KeyWentDown(e.Key, now.IsKeyDown(Keys.LeftShift) || now.IsKeyDown(Keys.RightShift));
            };
    }

    internal void KeyWentDown(Keys deviceKey, bool shift = false)
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (Array.IndexOf(s_keys[i].Device, deviceKey) < 0) continue;
            _wentDown[i] = true;
            _shiftAtDown[i] = shift;
        }
    }

    /// <param name="focused">Without focus every key reads as up, so keys typed into other windows do nothing here.</param>
    public void Read(bool focused) => Read(focused, Keyboard.GetState());

    internal void Read(bool focused, Microsoft.Xna.Framework.Input.KeyboardState device)
    {
        // Shift first: a tap that went down with Shift held counts with it even if Shift is up by now.
        bool shiftTap = false;
        for (int i = 0; i < s_keys.Length; i++)
            shiftTap |= focused && _wentDown[i] && _shiftAtDown[i] && !IsDown(device, i);
        for (int i = 0; i < s_keys.Length; i++)
        {
            var key = s_keys[i].Key;
            bool down = focused && (IsDown(device, i) || (i == s_shift && shiftTap));
            // Down and up again before this poll: a tap the poll never saw.
            if (focused && _wentDown[i] && !down && !_state.IsDown(key)) _state.Press(key);
            else _state.SetDown(key, down);
            _wentDown[i] = false;
        }
    }

    private static bool IsDown(Microsoft.Xna.Framework.Input.KeyboardState device, int entry)
    {
        foreach (var k in s_keys[entry].Device)
            if (device.IsKeyDown(k)) return true;
        return false;
    }
}
