namespace Corvandel.Engine.Serialization;

/// <summary>One problem in a scene file. Line and column count from 1; Field is the key path, e.g. "Handcuff.m_Key".</summary>
public sealed record SceneFileError(string File, int Line, int Column, string Field, string Message)
{
    public override string ToString()
        => Field.Length == 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}:{Line}:{Column}: {Field}: {Message}";
}
