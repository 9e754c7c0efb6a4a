namespace Corvandel.Engine.Video;

/// <summary>A film file that does not read or whose sprites and sounds do not load. Lists every problem, each with file and line.</summary>
public sealed class FilmFileException : FormatException
{
    public FilmFileException(string file, IReadOnlyList<string> problems)
        : base(problems.Count == 1
            ? problems[0]
            : $"Film file '{file}' has {problems.Count} problems:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}")
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    /// <summary>Each as "file:line: what is wrong".</summary>
    public IReadOnlyList<string> Problems { get; }
}
