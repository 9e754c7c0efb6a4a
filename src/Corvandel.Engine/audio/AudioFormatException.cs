namespace Corvandel.Engine.Audio;

/// <summary>A sound file that is not a WAV file the engine can play; the message names the file.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string file, string problem) : base($"Sound file '{file}' {problem}")
    {
        File = file;
    }

    public string File { get; }
}
