using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Diagnostics;

/// <summary>
/// <c>CORVANDEL_IDLE_SIGNAL=1</c>: lines on standard output for the window tests. <c>saw X Y up</c> (or <c>down</c>)
/// when an update read a pointer that moved or changed its button; <c>idle X Y up|down</c> each time the window comes
/// to rest, and <c>busy</c> when it draws again. At rest means the frame drew nothing because nothing on screen
/// changed, no shown picture is on its way and no scene is loading. The window tests wait on it for a first drawn
/// frame, and move a dragged pointer on once the game saw it.
/// </summary>
public sealed class IdleSignal
{
    private bool _idle;
    private MouseState _seen;

    public static IdleSignal? FromEnvironment()
        => Environment.GetEnvironmentVariable("CORVANDEL_IDLE_SIGNAL") == "1" ? new IdleSignal() : null;

    /// <summary>After each update; <paramref name="mouse"/> is the pointer the update's draw decision read.</summary>
    public void Frame(bool idle, MouseState mouse)
    {
        if (mouse.X != _seen.X || mouse.Y != _seen.Y || mouse.LeftButton != _seen.LeftButton)
        {
            _seen = mouse;
            Console.Out.WriteLine(Line("saw", mouse));
        }
        if (idle == _idle) return;
        _idle = idle;
        // A changed pointer always draws a frame, so one line per rest gives the pointer the game has seen.
        Console.Out.WriteLine(idle ? Line("idle", mouse) : "busy");
    }

    private static string Line(string what, MouseState mouse)
        => string.Create(CultureInfo.InvariantCulture, $"{what} {mouse.X} {mouse.Y} {(mouse.LeftButton == ButtonState.Pressed ? "down" : "up")}");
}
