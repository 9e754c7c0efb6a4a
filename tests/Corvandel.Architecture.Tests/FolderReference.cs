namespace Corvandel.Architecture.Tests;

/// <summary>Code in one folder naming something declared in another, or in a library, at one place.</summary>
public sealed record FolderReference(string From, string To, string File, int Line, string Symbol)
{
    public override string ToString() => $"{From} -> {To}: {Symbol} at {Path.GetFileName(File)}:{Line}";
}
