namespace Corvandel.Engine.Animation;

/// <summary>A clip file that does not read, or whose paths and methods do not resolve on the player it is given to. Lists every problem.</summary>
public sealed class ClipFileException : Exception
{
    public ClipFileException(string file, IReadOnlyList<string> problems)
        : base(Describe(file, problems))
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    /// <summary>Each as "file:line: what is wrong".</summary>
    public IReadOnlyList<string> Problems { get; }

    private static string Describe(string file, IReadOnlyList<string> problems)
        => problems.Count == 1
            ? problems[0]
            : $"Clip file '{file}' has {problems.Count} problems:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}";
}
