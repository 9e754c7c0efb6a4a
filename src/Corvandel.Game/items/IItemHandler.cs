namespace Corvandel.Runtime;

/// <summary>What a dropped item looks for on every collider it touches.</summary>
public interface IItemHandler : ITapTarget
{
    /// <summary>True when the item is one this handler takes: its fixture answers the drop itself.</summary>
    bool UseItem(Item item);
}
