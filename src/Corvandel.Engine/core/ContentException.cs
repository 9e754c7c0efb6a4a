namespace Corvandel.Engine.Core;

/// <summary>
/// Authored content that does not load: a scene, clip, film, term, sound or sprite file. Carries every problem found,
/// each with its file and line, so that one handler can show them all.
/// </summary>
public abstract class ContentException : Exception
{
    protected ContentException(IReadOnlyList<ContentProblem> problems, string message, Exception? inner = null)
        : base(message, inner)
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>The problems of one file, each as "file:line: message", under a heading when there are several.</summary>
    protected static string Describe(string heading, IReadOnlyList<ContentProblem> problems)
        => problems.Count == 1
            ? problems[0].ToString()
            : $"{heading} has {problems.Count} problems:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}";
}
