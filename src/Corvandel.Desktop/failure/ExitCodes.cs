namespace Corvandel.Desktop.Failure;

/// <summary>What the program returns; README's command line lists them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A wrong command line, or a scene asked for that does not exist.</summary>
    public const int Usage = 2;

    /// <summary>A content file (scene, clip, film, terms …) has errors; they were printed and shown.</summary>
    public const int ContentError = 3;

    /// <summary>Any other error; it was printed with its stack trace.</summary>
    public const int InternalError = 4;

    /// <summary>No display to open the window on (Linux: DISPLAY and WAYLAND_DISPLAY unset, or no server answers on them); no file was changed.</summary>
    public const int NoDisplay = 5;

    /// <summary>Another Corvandel is already running with the same data folder.</summary>
    public const int AlreadyRunning = 6;

    /// <summary>The display went away while the game ran (the X server ended); the game was saved first.</summary>
    public const int DisplayLost = 7;
}
