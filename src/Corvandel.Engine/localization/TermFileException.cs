namespace Corvandel.Engine.Localization;

/// <summary>The term file is malformed; the message names the file and the line.</summary>
public sealed class TermFileException : FormatException
{
    public TermFileException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
