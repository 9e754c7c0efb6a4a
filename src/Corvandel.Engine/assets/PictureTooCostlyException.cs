using Corvandel.Engine.Core;

namespace Corvandel.Engine.Assets;

/// <summary>An SVG that would ask for more drawing than any picture may (<see cref="SvgWork"/>); the message names the file.</summary>
public sealed class PictureTooCostlyException : ContentException
{
    public PictureTooCostlyException(string file, string problem)
        : base(new[] { new ContentProblem(file, 0, 0, "", problem) }, $"Sprite '{file}' is too costly to draw: {problem}.")
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    public string Problem { get; }
}
