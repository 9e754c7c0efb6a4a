using Corvandel.Engine.Core;

namespace Corvandel.Engine.Assets;

/// <summary>A font file that is not a TrueType or OpenType font the text renderer can read; the message names the file.</summary>
public sealed class FontFileException : ContentException
{
    public FontFileException(string file, string problem, Exception? inner = null)
        : base(new[] { new ContentProblem(file, 0, 0, "", $"Font file '{file}' {problem}") }, $"Font file '{file}' {problem}", inner)
    {
        File = file;
    }

    public string File { get; }
}
