namespace Corvandel.Engine.Ads;

public enum AdKind
{
    RewardedVideo,
    Interstitial,
}

/// <summary>
/// Shows an advertisement over everything and reports how it ended. The game window uses the house-ad overlay;
/// tests use <see cref="ScriptedAdPresenter"/> and decide the outcome themselves.
/// </summary>
public interface IAdPresenter
{
    bool IsShowing { get; }

    /// <summary>Shows the advertisement; <paramref name="onClosed"/> gets true when it was watched to the end.</summary>
    void Present(AdKind kind, float watchSeconds, Action<bool> onClosed);
}
