namespace Corvandel.Autoplay;

/// <summary>How the walkthrough is played.</summary>
public sealed record WalkthroughOptions
{
    /// <summary>Continue a saved game from the menu instead of starting a new one.</summary>
    public bool Continue { get; init; }

    /// <summary>After every step, open the hint book on its next page and close it again.</summary>
    public bool ShowBookAfterEachStep { get; init; } = true;

    /// <summary>After every step, quit to the menu through the settings and continue the saved game.</summary>
    public bool QuitAndContinueAfterEachStep { get; init; }

    /// <summary>Stop once this step is done (0: play to the end).</summary>
    public int StopAfterStep { get; init; }
}
