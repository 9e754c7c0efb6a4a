using System.Numerics;
using System.Runtime.InteropServices;
using Corvandel.Autoplay;
using Corvandel.Engine.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// A game controller made up inside SDL (<c>SDL_JoystickAttachVirtual</c>, SDL 2.0.14 and later; MonoGame ships a
/// newer one), for diagnostics on machines without a pad or <c>/dev/uinput</c>: what is set here is read back through
/// MonoGame's GamePad like a real controller's state. Buttons and axes follow SDL's game controller order, which SDL
/// maps a virtual controller by.
/// </summary>
internal sealed class VirtualPad : IPad
{
    private const int SDL_JOYSTICK_TYPE_GAMECONTROLLER = 1;
    private const int AxisCount = 6, ButtonCount = 15;
    private const int AxisLeftX = 0, AxisLeftY = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int AttachVirtual(int type, int naxes, int nbuttons, int nhats);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr JoystickOpen(int deviceIndex);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int SetVirtualAxis(IntPtr joystick, int axis, short value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int SetVirtualButton(IntPtr joystick, int button, byte value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void JoystickUpdate();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr GetError();

    // SDL_GameControllerButton's order.
    private static readonly Dictionary<PadButton, int> s_buttons = new()
    {
        [PadButton.A] = 0,
        [PadButton.B] = 1,
        [PadButton.X] = 2,
        [PadButton.Y] = 3,
        [PadButton.Back] = 4,
        [PadButton.Start] = 6,
        [PadButton.LeftShoulder] = 9,
        [PadButton.RightShoulder] = 10,
        [PadButton.DPadUp] = 11,
        [PadButton.DPadDown] = 12,
        [PadButton.DPadLeft] = 13,
        [PadButton.DPadRight] = 14,
    };

    private readonly IntPtr _joystick;
    private readonly SetVirtualAxis _axis;
    private readonly SetVirtualButton _button;
    private readonly JoystickUpdate _update;

    private VirtualPad(IntPtr joystick, SetVirtualAxis axis, SetVirtualButton button, JoystickUpdate update)
        => (_joystick, _axis, _button, _update) = (joystick, axis, button, update);

    /// <summary>Attaches the controller; null (and why, in <paramref name="error"/>) where SDL cannot.</summary>
    public static VirtualPad? TryAttach(out string? error)
    {
        error = null;
        IntPtr sdl = IntPtr.Zero;
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2" })
            if (NativeLibrary.TryLoad(name, typeof(VirtualPad).Assembly, null, out sdl)) break;
        T? Export<T>(string name) where T : Delegate
            => sdl != IntPtr.Zero && NativeLibrary.TryGetExport(sdl, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;
        var attach = Export<AttachVirtual>("SDL_JoystickAttachVirtual");
        var open = Export<JoystickOpen>("SDL_JoystickOpen");
        var axis = Export<SetVirtualAxis>("SDL_JoystickSetVirtualAxis");
        var button = Export<SetVirtualButton>("SDL_JoystickSetVirtualButton");
        var update = Export<JoystickUpdate>("SDL_JoystickUpdate");
        var hint = Export<SetHint>("SDL_SetHint");
        var getError = Export<GetError>("SDL_GetError");
        if (attach == null || open == null || axis == null || button == null || update == null)
        {
            error = "this SDL has no virtual joysticks (SDL 2.0.14 or later needed)";
            return null;
        }
        // The window of a test may not hold the focus; the controller must be heard anyway.
        hint?.Invoke("SDL_JOYSTICK_ALLOW_BACKGROUND_EVENTS", "1");
        int index = attach(SDL_JOYSTICK_TYPE_GAMECONTROLLER, AxisCount, ButtonCount, 0);
        var joystick = index < 0 ? IntPtr.Zero : open(index);
        if (joystick == IntPtr.Zero)
        {
            error = "SDL could not attach a virtual controller: " + (getError == null ? "" : Marshal.PtrToStringUTF8(getError()));
            return null;
        }
        return new VirtualPad(joystick, axis, button, update);
    }

    public void SetStick(Vector2 value)
    {
        // SDL's y axis points down.
        _axis(_joystick, AxisLeftX, ToAxis(value.X));
        _axis(_joystick, AxisLeftY, ToAxis(-value.Y));
        _update();
    }

    public void SetButton(PadButton button, bool down)
    {
        _button(_joystick, s_buttons[button], down ? (byte)1 : (byte)0);
        _update();
    }

    private static short ToAxis(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
}
