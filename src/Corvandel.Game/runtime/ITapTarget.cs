namespace Corvandel.Runtime;

/// <summary>
/// Marks a component whose object answers a tap though it has no pointer listener of its own (what an item is used
/// on): the hotspot reveal shows it and keys and pad can focus it.
/// </summary>
public interface ITapTarget
{
}
