using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>Reads the MonoGame keyboard once before each frame into the engine's <see cref="KeyboardState"/>.</summary>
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

    /// <summary>Plugs a keyboard state into the engine's services and feeds it.</summary>
    public KeyboardBackend(EngineHost engine)
    {
        _state = new Engine.Input.KeyboardState(engine.Clock);
        engine.Services.Set(_state);
    }

    /// <param name="focused">Without focus every key reads as up, so keys typed into other windows do nothing here.</param>
    public void Read(bool focused)
    {
        var device = Keyboard.GetState();
        foreach (var (key, deviceKey) in s_keys) _state.SetDown(key, focused && device.IsKeyDown(deviceKey));
    }
}
