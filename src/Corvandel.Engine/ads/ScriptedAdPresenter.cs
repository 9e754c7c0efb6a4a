/*
 * Stands in for a visible advertisement: Present keeps the caller's callback, and WatchToEnd or
 * CloseEarly hands it true or false through End, which throws when no callback is held.
 */
namespace Corvandel.Engine.Ads;

/// <summary>A presenter that shows nothing and ends an advertisement when told to.</summary>
public sealed class ScriptedAdPresenter : IAdPresenter
{
    private Action<bool>? _onClosed;

    public bool IsShowing => _onClosed != null;
    public AdKind? ShowingKind { get; private set; }
    public int Presented { get; private set; }

    public void Present(AdKind kind, float watchSeconds, Action<bool> onClosed)
    {
        if (IsShowing) throw new InvalidOperationException("An advertisement is already showing.");
        _onClosed = onClosed;
        ShowingKind = kind;
        Presented++;
    }

    public void WatchToEnd() => End(true);

    public void CloseEarly() => End(false);

    private void End(bool watched)
    {
        var onClosed = _onClosed ?? throw new InvalidOperationException("No advertisement is showing.");
        // Clearing the state before the callback runs lets that callback present the next
        // advertisement without hitting the already-showing exception.
        _onClosed = null;
        ShowingKind = null;
        onClosed(watched);
    }
}
