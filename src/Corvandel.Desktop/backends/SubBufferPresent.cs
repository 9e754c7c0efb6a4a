using System.Collections;
using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Presents only the part of the back buffer a frame changed (GLX's MESA_copy_sub_buffer), where GL is a software
/// renderer on X: there every pixel drawn and every pixel sent to the window costs the CPU, and a frame that changed
/// a button need not pay for a screen. The back buffer then always holds the last frame, since it is never swapped.
/// Not used on a GPU, whose swap is free and keeps vsync, nor where <c>CORVANDEL_PRESENT=swap</c>.
/// </summary>
internal sealed unsafe class SubBufferPresent
{
    private const int GL_RENDERER = 0x1F01;

    private readonly delegate* unmanaged[Cdecl]<IntPtr> _currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<IntPtr> _currentDrawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> _copy;

    private readonly GraphicsDevice _device;
    private readonly GlDisposals _disposals;

    private SubBufferPresent(GraphicsDevice device, GlDisposals disposals, IntPtr display, IntPtr drawable, IntPtr copy)
    {
        _device = device;
        _disposals = disposals;
        _currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)display;
        _currentDrawable = (delegate* unmanaged[Cdecl]<IntPtr>)drawable;
        _copy = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>Null where it cannot be used: call with the window's GL context current.</summary>
    public static SubBufferPresent? TryStart(GraphicsDevice device, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("CORVANDEL_PRESENT") == "swap") return null;
        if (GlDisposals.Find() is not { } disposals) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)
                || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString)
                || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
                return null;
            var dpy = ((delegate* unmanaged[Cdecl]<IntPtr>)display)();
            // No GLX context: SDL drew with EGL (Wayland), or GL is not up yet.
            if (dpy == IntPtr.Zero || ((delegate* unmanaged[Cdecl]<IntPtr>)drawable)() == IntPtr.Zero) return null;
            var renderer = Marshal.PtrToStringAnsi(((delegate* unmanaged[Cdecl]<int, IntPtr>)getString)(GL_RENDERER)) ?? "";
            if (!(renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal)
                || renderer.Contains("swrast", StringComparison.Ordinal)))
                return null;
            int screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(dpy);
            var names = Marshal.PtrToStringAnsi(((delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)extensions)(dpy, screen)) ?? "";
            if (!names.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
            {
                var copy = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)procAddress)(name);
                if (copy == IntPtr.Zero) return null;
                log($"render: {renderer}: frames present only what they changed");
                return new SubBufferPresent(device, disposals, display, drawable, copy);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Shows a rectangle of the back buffer (top-left origin, as the frame drew it); flushes GL first.</summary>
    public void Present(Rectangle region, int backBufferHeight)
    {
        if (region.Width > 0 && region.Height > 0)
            _copy(_currentDisplay(), _currentDrawable(), region.X, backBufferHeight - region.Bottom, region.Width, region.Height);
        _disposals.AfterPresent(_device);
    }

    /// <summary>
    /// MonoGame deletes the GL objects of disposed textures and render targets only as it swaps, a frame after they
    /// were disposed; a window that never swaps would keep every one. This does the same after each present, through
    /// the device's own lists (MonoGame 3.8's OpenGL device): where they are not found, frames are swapped instead.
    /// </summary>
    internal sealed class GlDisposals
    {
        private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        private readonly FieldInfo _thisFrame, _nextFrame, _lock;
        private readonly MethodInfo _free;

        private GlDisposals(FieldInfo thisFrame, FieldInfo nextFrame, FieldInfo gate, MethodInfo free)
            => (_thisFrame, _nextFrame, _lock, _free) = (thisFrame, nextFrame, gate, free);

        public static GlDisposals? Find()
        {
            var type = typeof(GraphicsDevice);
            var thisFrame = type.GetField("_disposeThisFrame", Private);
            var nextFrame = type.GetField("_disposeNextFrame", Private);
            var gate = type.GetField("_disposeActionsLock", Private);
            var free = type.GetNestedType("ResourceHandle", BindingFlags.NonPublic)?.GetMethod("Free", BindingFlags.Instance | BindingFlags.Public);
            if (thisFrame == null || nextFrame == null || gate == null || free == null) return null;
            if (!typeof(IList).IsAssignableFrom(thisFrame.FieldType) || thisFrame.FieldType != nextFrame.FieldType) return null;
            return new GlDisposals(thisFrame, nextFrame, gate, free);
        }

        // As the device's present: frees what was disposed before the last frame, then what this frame disposed waits for the next.
        public void AfterPresent(GraphicsDevice device)
        {
            var thisFrame = (IList)_thisFrame.GetValue(device)!;
            for (int i = 0; i < thisFrame.Count; i++) _free.Invoke(thisFrame[i], null);
            thisFrame.Clear();
            lock (_lock.GetValue(device)!)
            {
                _thisFrame.SetValue(device, _nextFrame.GetValue(device));
                _nextFrame.SetValue(device, thisFrame);
            }
        }
    }
}
