using Corvandel.Engine.Core;

namespace Corvandel.Engine.Assets;

/// <summary>A sprite file (SVG or PNG) or its sidecar that does not read; the message names the file, and the line where known.</summary>
public sealed class SpriteFileException : ContentException
{
    public SpriteFileException(string file, int line, string problem, Exception? inner = null)
        : base(new[] { new ContentProblem(file, line, 0, "", problem) }, line > 0 ? $"{file}:{line}: {problem}" : problem, inner)
    {
        File = file;
    }

    public string File { get; }
}
