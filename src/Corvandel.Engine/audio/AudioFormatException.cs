using Corvandel.Engine.Core;

namespace Corvandel.Engine.Audio;

/// <summary>A sound file that is not a WAV file the engine can play; the message names the file.</summary>
public sealed class AudioFormatException : ContentException
{
    public AudioFormatException(string file, string problem)
        : base(new[] { new ContentProblem(file, 0, 0, "", $"Sound file '{file}' {problem}") }, $"Sound file '{file}' {problem}")
    {
        File = file;
    }

    public string File { get; }
}
