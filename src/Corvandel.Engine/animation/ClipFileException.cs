using Corvandel.Engine.Core;

namespace Corvandel.Engine.Animation;

/// <summary>A clip file that does not read, or whose paths and methods do not resolve on the player it is given to. Lists every problem.</summary>
public sealed class ClipFileException : ContentException
{
    public ClipFileException(string file, IReadOnlyList<ContentProblem> problems)
        : base(problems, Describe($"Clip file '{file}'", problems))
    {
        File = file;
    }

    public string File { get; }
}
