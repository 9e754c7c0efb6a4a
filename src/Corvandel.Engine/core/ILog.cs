/*
 * Takes messages at three levels as plain text and either prints them or keeps them in a list. The
 * level survives only as a "warning: " or "error: " prefix; info lines carry none.
 */
namespace Corvandel.Engine.Core;

public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.WriteLine(message);
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}

/// <summary>Keeps every line; tests read it.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// The live list, not a copy: a reader holding it sees later lines, and Clear empties it.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;
    public void Info(string message) => _lines.Add(message);
    public void Warning(string message) => _lines.Add("warning: " + message);
    public void Error(string message) => _lines.Add("error: " + message);
    public void Clear() => _lines.Clear();
}
