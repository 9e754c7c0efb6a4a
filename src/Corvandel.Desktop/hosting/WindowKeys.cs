using Microsoft.Xna.Framework.Input;

using Corvandel.Desktop.Windowing;

namespace Corvandel.Desktop.Hosting;

/// <summary>The window's own keys: F11 and Alt+Enter toggle its mode, F3 the diagnostics overlay.</summary>
internal sealed class WindowKeys
{
    public KeyboardState Previous { get; private set; }

    /// <summary>Reads the keyboard; true when F3 was pressed since the last read.</summary>
    public bool Read(WindowModes modes)
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter))) modes.Toggle();
        bool overlay = Pressed(keys, Keys.F3);
        Previous = keys;
        return overlay;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !Previous.IsKeyDown(key);
}
