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
}
