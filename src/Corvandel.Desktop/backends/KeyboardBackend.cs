using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Reads the MonoGame keyboard once before each frame into the engine's <see cref="KeyboardState"/>. The window's
/// key events are kept too: a key pressed and released between two frames is lost to the poll but still counts.
/// </summary>
public sealed class KeyboardBackend
{
    private static readonly (Key Key, Keys Device)[] s_keys =
    {
        (Key.Escape, Keys.Escape),
        (Key.Enter, Keys.Enter),
        (Key.Space, Keys.Space),
        (Key.F3, Keys.F3),
        (Key.F11, Keys.F11),
    };

    private readonly Engine.Input.KeyboardState _state;
    // One flag per entry of s_keys: went down since the last read.
    private readonly bool[] _wentDown = new bool[s_keys.Length];

    /// <summary>Plugs a keyboard state into the engine's services and feeds it.</summary>
    public KeyboardBackend(EngineHost engine, Microsoft.Xna.Framework.GameWindow? window = null)
    {
        _state = new Engine.Input.KeyboardState(engine.Clock);
        engine.Services.Set(_state);
        if (window != null) window.KeyDown += (_, e) => KeyWentDown(e.Key);
    }

    internal void KeyWentDown(Keys deviceKey)
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (s_keys[i].Device == deviceKey) _wentDown[i] = true;
        }
    }

    /// <param name="focused">Without focus every key reads as up, so keys typed into other windows do nothing here.</param>
    public void Read(bool focused) => Read(focused, Keyboard.GetState());

    internal void Read(bool focused, Microsoft.Xna.Framework.Input.KeyboardState device)
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            var (key, deviceKey) = s_keys[i];
            bool down = focused && device.IsKeyDown(deviceKey);
            // Down and up again before this poll: a tap the poll never saw.
            if (focused && _wentDown[i] && !down && !_state.IsDown(key)) _state.Press(key);
            else _state.SetDown(key, down);
            _wentDown[i] = false;
        }
    }
}
