using Corvandel.Engine.Core;

namespace Corvandel.Engine.Video;

/// <summary>A film file that does not read or whose sprites and sounds do not load. Lists every problem, each with file and line.</summary>
public sealed class FilmFileException : ContentException
{
    public FilmFileException(string file, IReadOnlyList<ContentProblem> problems)
        : base(problems, Describe($"Film file '{file}'", problems))
    {
        File = file;
    }

    public string File { get; }
}
