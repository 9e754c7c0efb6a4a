using Corvandel.Engine.Core;

namespace Corvandel.Engine.Localization;

/// <summary>The term file is malformed; the message names the file and the line.</summary>
public sealed class TermFileException : ContentException
{
    public TermFileException(string file, int line, string problem)
        : base(new[] { new ContentProblem(file, line, 0, "", problem) }, $"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
