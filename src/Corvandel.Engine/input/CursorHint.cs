namespace Corvandel.Engine.Input;

public enum CursorShape
{
    Arrow,
    /// <summary>Over something that reacts to the pointer.</summary>
    Hand,
}

/// <summary>
/// The cursor the game asks for; the game sets it each frame, the desktop backend shows it. Plugged in by the host as a
/// service; headless runs may leave it out.
/// </summary>
public sealed class CursorHint
{
    public CursorShape Shape { get; set; }
}
