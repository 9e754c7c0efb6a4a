using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Diagnostics;

/// <summary>
/// <c>CORVANDEL_IDLE_SIGNAL=1</c>: a line on standard output each time the window comes to rest, <c>idle X Y up</c>
/// (or <c>down</c>: the pointer as that frame read it), and <c>busy</c> when it draws again. At rest means the frame
/// drew nothing because nothing on screen changed, no shown picture is on its way and no scene is loading. The window
/// tests act once the window is at rest after their last pointer event, instead of comparing screenshots.
/// </summary>
public sealed class IdleSignal
{
    private bool _idle;

    public static IdleSignal? FromEnvironment()
        => Environment.GetEnvironmentVariable("CORVANDEL_IDLE_SIGNAL") == "1" ? new IdleSignal() : null;

    /// <summary>After each update; <paramref name="mouse"/> is the pointer the update's draw decision read.</summary>
    public void Frame(bool idle, MouseState mouse)
    {
        if (idle == _idle) return;
        _idle = idle;
        // A changed pointer always draws a frame, so one line per rest gives the pointer the game has seen.
        Console.Out.WriteLine(idle
            ? string.Create(CultureInfo.InvariantCulture, $"idle {mouse.X} {mouse.Y} {(mouse.LeftButton == ButtonState.Pressed ? "down" : "up")}")
            : "busy");
    }
}
