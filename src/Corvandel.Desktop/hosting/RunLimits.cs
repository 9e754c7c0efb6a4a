using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Diagnostics;
using Corvandel.Desktop.Options;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Hosting;

/// <summary>What a run asked for on the command line ends it: a screenshot at a frame, a number of frames, the frame log written at exit.</summary>
internal sealed class RunLimits(LaunchOptions options)
{
    /// <summary>A measured or pictured run draws every frame, still or not.</summary>
    public bool DrawsEveryFrame => options.Frames != null || options.ScreenshotFile != null;

    /// <summary>Only a player's run keeps the window's settings.</summary>
    public bool SavesSettings => options.ScreenshotFile == null && options.Frames == null;

    /// <summary>After a frame is drawn: takes the shots asked for; true when the run is over.</summary>
    public bool FrameDrawn(GraphicsDevice device, int framesDrawn, Tour? tour)
    {
        if (tour?.TakeShot() is string shot) Screenshot.Save(device, shot);
        if (options.ScreenshotFile != null && framesDrawn == options.ScreenshotFrame)
        {
            Screenshot.Save(device, options.ScreenshotFile);
            return true;
        }
        return options.ScreenshotFile == null && options.Frames is int limit && framesDrawn >= limit;
    }

    /// <summary>At exit: the frame log, with the tour's notes and the textures' figures.</summary>
    /// <param name="hertz">The display rate the frames were paced by.</param>
    public void WriteLog(FrameLog log, Tour? tour, TextureCache? textures, int hertz)
    {
        if (options.FrameLogFile == null) return;
        log.Write(options.FrameLogFile, (tour?.Notes ?? []).Concat(textures == null ? [] : [textures.Note()]).Append($"# display-hz\t{hertz}"));
        Console.WriteLine($"first frame presented {log.FirstFrameMilliseconds:0} ms after process start");
    }
}
