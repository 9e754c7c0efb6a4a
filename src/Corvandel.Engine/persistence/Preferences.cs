namespace Corvandel.Engine.Persistence;

/// <summary>The player's own store beside the save file (language, what the game has already shown them); a new game keeps it. Reached as a service.</summary>
public sealed class Preferences(SaveStore store)
{
    public SaveStore Store { get; } = store ?? throw new ArgumentNullException(nameof(store));
}
