using Corvandel.Engine.Core;

namespace Corvandel.Engine.Hosting;

/// <summary>
/// The error that stopped the game. Bad content is the author's fault and is told in its own words (file, line and
/// field); anything else is ours, and keeps its stack trace for the log.
/// </summary>
public sealed class Fault
{
    private Fault(Exception exception, ContentException? content)
    {
        Exception = exception;
        Content = content;
        Lines = content is { Problems.Count: > 0 }
            ? content.Problems.Select(p => p.ToString()).ToArray()
            : (content?.Message ?? exception.Message).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }

    public Exception Exception { get; }

    /// <summary>The content error behind the fault, however deep a task or a reflection call wrapped it; none for a bug.</summary>
    public ContentException? Content { get; }

    public bool IsContent => Content != null;

    /// <summary>What to show the player: one line per problem, or the error's message.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>For the log: a content error without a stack trace, anything else with it.</summary>
    public string Report => IsContent
        ? "error: the game's content has errors:" + Environment.NewLine + string.Join(Environment.NewLine, Lines)
        : "error: unexpected: " + Exception;

    public static Fault Of(Exception exception) => new(exception, FindContent(exception));

    // Through tasks, reflection calls and components that wrap what they met while loading their own asset.
    private static ContentException? FindContent(Exception? e)
    {
        for (int depth = 0; e != null && depth < 16; depth++)
        {
            if (e is ContentException content) return content;
            e = e is AggregateException { InnerExceptions.Count: 1 } aggregate ? aggregate.InnerExceptions[0] : e.InnerException;
        }
        return null;
    }
}
